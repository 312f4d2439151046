#version 330

// The ground under the grass. The coverage texture holds one channel per detail layer: 1 where the
// layer's grass stands, 100/255 where it was mown, 0 where it never grew. Filtered linearly, it gives
// the mown path a soft edge. Near the camera the ground between blades is their shadow; beyond the
// blade range it takes the blades' own lit colour, so the field goes on as flat grass.

in vec2 fragUV;
in vec3 fragWorld;
in vec3 fragLight;

uniform sampler2D texture0;
uniform vec4 layerColor[4];
uniform vec3 cameraPos;
uniform vec2 fade;
uniform vec3 soilColor;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

const float MOWN = 100.0 / 255.0;

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

void main()
{
    vec4 cover = texture(texture0, fragUV);
    float dist = distance(cameraPos, fragWorld);
    float flatGrass = smoothstep(fade.x, fade.y, dist);

    // Stubble: a fine speckle of cut stems, faded out with distance where it would only shimmer.
    float grain = (hash(floor(fragWorld.xz * 26.0)) - 0.5) * (1.0 - smoothstep(6.0, 28.0, dist));
    float patchNoise = noise(fragWorld.xz * 0.35);

    vec3 c = soilColor;
    for (int i = 0; i < 4; i++)
    {
        float had = clamp(cover[i] / MOWN, 0.0, 1.0);
        vec3 stubble = layerColor[i].rgb * 0.78 + vec3(0.10, 0.09, 0.03);
        c = mix(c, stubble * (1.0 + 0.55 * grain), had);
    }
    for (int i = 0; i < 4; i++)
    {
        float stand = clamp((cover[i] - MOWN) / (1.0 - MOWN), 0.0, 1.0);
        vec3 under = layerColor[i].rgb * 0.38;
        vec3 far = layerColor[i].rgb * (0.82 + 0.22 * patchNoise);
        c = mix(c, mix(under, far, flatGrass), stand);
    }
    c *= fragLight;
    finalColor = vec4(mix(c, fogColor, smoothstep(fogRange.x, fogRange.y, dist)), 1.0);
}
