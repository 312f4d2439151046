#version 330

// A mown lawn: soft stripes along the view, broad patches, the terrain's sandy margin carried on
// under the fence, and haze with distance.
// PERF: no texture read beyond 30 units; the meadow fills the top of every level picture.

in vec3 fragWorld;
in vec3 fragLight;

uniform sampler2D texture0;   // tileable smooth noise
uniform vec3 cameraPos;
uniform vec3 meadowColor;
uniform vec3 pathColor;
uniform vec4 field;           // terrain's x and z extent: min x, min z, max x, max z
uniform vec2 stripe;          // width, contrast
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    float dist = distance(cameraPos, fragWorld);
    // PERF: past the end of the fog only the haze shows; the top of the picture is mostly that.
    if (dist >= fogRange.y)
    {
        finalColor = vec4(fogColor, 1.0);
        return;
    }
    vec2 p = fragWorld.xz;
    // PERF: broad patches from a few sines: on a software renderer arithmetic is far cheaper than a
    // texture read, and the meadow covers much of the picture.
    float patches = 0.5 + 0.25 * sin(p.x * 0.13 + sin(p.y * 0.07) * 2.0) * sin(p.y * 0.11 + 1.7) + 0.25 * sin((p.x + p.y) * 0.05);

    // A sine through a steep clamp: stripes with soft edges that do not shimmer in the distance.
    float band = clamp(sin((p.x - field.x) * 3.14159265 / stripe.x) * 3.0, -1.0, 1.0);
    vec3 lawn = meadowColor * (0.86 + 0.28 * patches) * (1.0 + stripe.y * band);
#ifdef PAST_PATH
    // PERF: drawn only where the meadow is at least 0.8 units from the field, past the path's last
    // trace at 0.5, so the path's colour and its noise read would be mixed away anyway.
    vec3 c = lawn;
#else
    vec2 outside = max(max(field.xy - p, p - field.zw), 0.0);
    float fromEdge = length(outside);
    // The strip of path under the fence takes the terrain ground's own mottling (the same noise at
    // the same scale), so the margin runs on without a seam; it is read only in that strip.
    float mottle = fromEdge < 0.5 ? textureLod(texture0, p * 0.045, 0.0).r : patches;
    vec3 path = pathColor * (0.55 + 0.5 * (0.7 + 0.2 * mottle));
    vec3 c = mix(path, lawn, smoothstep(0.22, 0.5, fromEdge));
#endif

    // Close up, a fine grain of short blades; far off it would only shimmer, and is not read.
    if (dist < 30.0)
        c *= 1.0 + (texture(texture0, p * 0.7).r - 0.5) * 0.3 * (1.0 - dist / 30.0);
    float fog = smoothstep(fogRange.x, fogRange.y, dist);
    finalColor = vec4(mix(c * fragLight, fogColor, fog), 1.0);
}
