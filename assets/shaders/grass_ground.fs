#version 330

// The ground under the grass. Each coverage texel holds, for two detail layers, whether the layer's
// grass stands and whether it ever grew there; filtered linearly and sharpened again, the mown path
// gets a smooth edge. Standing grass covers the ground; where grass grew and was mown the layer's
// stubble shows; elsewhere bare soil. Near the camera the ground between blades is their shadow;
// beyond the blade range it takes the blades' own lit colour, so the field goes on as flat grass.

in vec2 fragUV;
in vec2 fragGrainUV;
in vec3 fragLight;
in vec4 fragBlend;
in vec3 fragGrass[4];

uniform sampler2D texture0;   // coverage of layers 0 and 1: (stands, grew) each
uniform sampler2D texture1;   // tileable smooth noise
uniform sampler2D texture2;   // coverage of layers 2 and 3 (with FOUR_LAYERS)
uniform vec4 stubbleColor[4];
uniform vec3 soilColor;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
    // Sharpened around the middle of the filtered values: edges follow smooth curves through the
    // cells instead of showing their blurred staircase.
    vec4 a = smoothstep(0.25, 0.75, texture(texture0, fragUV));
    vec2 stands = a.rb;
    vec2 mown = a.ga * (1.0 - stands);
    // Weights are normalised, so where two kinds of grass meet the ground is all grass.
    float standing = stands.x + stands.y;
    float cut = mown.x + mown.y;
    vec3 grass = stands.x * fragGrass[0] + stands.y * fragGrass[1];
    vec3 stubble = mown.x * stubbleColor[0].rgb + mown.y * stubbleColor[1].rgb;
    // PERF: most levels have one or two layers; the second texture is read only by the program
    // compiled for more. A software renderer runs both sides of a branch, so a test of the layer
    // count here cost as much as reading the texture always.
#ifdef FOUR_LAYERS
    {
        vec4 b = smoothstep(0.25, 0.75, texture(texture2, fragUV));
        vec2 stands2 = b.rb;
        vec2 mown2 = b.ga * (1.0 - stands2);
        standing += stands2.x + stands2.y;
        cut += mown2.x + mown2.y;
        grass += stands2.x * fragGrass[2] + stands2.y * fragGrass[3];
        stubble += mown2.x * stubbleColor[2].rgb + mown2.y * stubbleColor[3].rgb;
    }
#endif
    grass /= max(standing, 1e-4);
    stubble /= max(cut, 1e-4);
    // The grain of cut stems; it shows only where stubble does. PERF: read everywhere, since a
    // branch around it saves nothing on a software renderer; and read unfiltered, since its texels
    // are smaller than a pixel wherever the grain shows, so four filtered reads would buy nothing.
    // The noise's side is a power of two, so the mask wraps it as the filtered read's repeat did.
    ivec2 grainSize = textureSize(texture1, 0);
    ivec2 grainTexel = ivec2(floor(fragGrainUV * vec2(grainSize))) & (grainSize - 1);
    stubble *= 1.0 + (texelFetch(texture1, grainTexel, 0).r - 0.5) * fragBlend.y;

    // Bare ground takes the broad patches too, so the sandy margin is not a flat fill.
    vec3 soil = soilColor * (0.55 + 0.5 * fragBlend.w);
    vec3 c = mix(mix(soil, stubble, min(cut, 1.0)), grass, min(standing, 1.0));
    finalColor = vec4(mix(c * fragLight, fogColor, fragBlend.z), 1.0);
}
