#version 330

// The ground under the grass. The coverage texture holds one channel per detail layer: 1 where the
// layer's grass stands, 100/255 where it was mown, 0 where it never grew. Filtered linearly, it gives
// the mown path a soft edge. Near the camera the ground between blades is their shadow; beyond the
// blade range it takes the blades' own lit colour, so the field goes on as flat grass.

in vec2 fragUV;
in vec3 fragWorld;
in vec3 fragLight;

uniform sampler2D texture0;   // coverage
uniform sampler2D texture1;   // tileable smooth noise
uniform vec4 layerColor[4];
uniform vec3 cameraPos;
uniform vec2 fade;
uniform vec3 soilColor;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

const float MOWN = 100.0 / 255.0;
const vec3 STRAW = vec3(0.75, 0.70, 0.50);

void main()
{
    vec4 cover = texture(texture0, fragUV);
    float dist = distance(cameraPos, fragWorld);
    float flatGrass = smoothstep(fade.x, fade.y, dist);

    // Broad patches of lighter and darker grass, and a fine grain of cut stems that fades out with
    // distance, where it would only shimmer.
    float patches = texture(texture1, fragWorld.xz * 0.045).r;
    float grain = (texture(texture1, fragWorld.xz * 0.8).r - 0.5) * (1.0 - smoothstep(6.0, 28.0, dist));

    vec3 c = soilColor;
    for (int i = 0; i < 4; i++)
    {
        float had = clamp(cover[i] / MOWN, 0.0, 1.0);
        float stand = clamp((cover[i] - MOWN) / (1.0 - MOWN), 0.0, 1.0);
        vec3 base = layerColor[i].rgb;
        // Cut stems are paler than the living blades: the layer's colour, bleached towards straw.
        vec3 stubble = mix(base, STRAW, 0.45) * (0.72 + 0.4 * grain);
        // Matched to the blades' average as the level camera sees them (mostly their upper halves).
        vec3 grass = base * mix(0.6, 0.7 + 0.2 * patches, flatGrass);
        c = mix(mix(c, stubble, had), grass, stand);
    }
    c *= fragLight;
    finalColor = vec4(mix(c, fogColor, smoothstep(fogRange.x, fogRange.y, dist)), 1.0);
}
