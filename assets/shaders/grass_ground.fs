#version 330

// The ground under the grass. The coverage texture holds one channel per detail layer: 1 where the
// layer's grass stands, 100/255 where it was mown, 0 where it never grew. Filtered linearly, it gives
// the mown path a soft edge. Near the camera the ground between blades is their shadow; beyond the
// blade range it takes the blades' own lit colour, so the field goes on as flat grass. Mown ground
// shows the layer's stubble colour with a fine grain.

in vec2 fragUV;
in vec2 fragGrainUV;
in vec3 fragLight;
in vec4 fragBlend;

uniform sampler2D texture0;   // coverage
uniform sampler2D texture1;   // tileable smooth noise
uniform int layerCount;
uniform vec4 stubbleColor[4];
uniform vec4 underColor[4];   // between standing blades
uniform vec4 farColor[4];     // flat grass beyond the blades, before the patch shade
uniform vec3 soilColor;
uniform vec3 fogColor;

out vec4 finalColor;

const float MOWN = 100.0 / 255.0;

void main()
{
    vec4 cover = texture(texture0, fragUV);
    float grain = 1.0 + (texture(texture1, fragGrainUV).r - 0.5) * fragBlend.y;
    vec3 c = soilColor;
    for (int i = 0; i < layerCount; i++)
    {
        float had = clamp(cover[i] * (1.0 / MOWN), 0.0, 1.0);
        float stand = clamp((cover[i] - MOWN) * (1.0 / (1.0 - MOWN)), 0.0, 1.0);
        c = mix(c, stubbleColor[i].rgb * grain, had);
        c = mix(c, mix(underColor[i].rgb, farColor[i].rgb * fragBlend.w, fragBlend.x), stand);
    }
    finalColor = vec4(mix(c * fragLight, fogColor, fragBlend.z), 1.0);
}
