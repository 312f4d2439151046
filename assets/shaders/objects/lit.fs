#version 330
// A soft, toy-like surface: wrapped diffuse that never goes black, sky and ground ambient, a broad
// highlight, a sky-coloured rim on the silhouette, and emission added on top (HDR, for the bloom).
// Lighting is done in world space, so the renderer's screen mirror does not touch it.
// PERF: what depends on the surface alone (the highlight's exponent) is worked out once per draw on
// the CPU, and the eye's direction and distance share one square root: on a software renderer every
// instruction here runs for every pixel of every object.

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;
in vec2 fragTexCoord;

uniform vec4 baseColor;
uniform vec3 emission;
uniform vec4 surface;        // specular, shininess (the highlight's exponent), rim, unlit (0 or 1)
uniform float radialFade;    // 1: opacity falls off from the middle of the texture coordinates
uniform vec3 lightDir;       // the way the light travels
uniform vec3 lightColor;     // colour times intensity
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 viewPos;
uniform vec3 fogColor;       // the level's haze; the range is out of reach where a camera has none
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec4 albedo = baseColor * fragColor;
    vec3 color = albedo.rgb;
    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    if (surface.w < 0.5)
    {
        vec3 n = normalize(fragNormal);
        vec3 l = -lightDir;
        vec3 v = toEye / max(dist, 1e-6);
        float ndl = dot(n, l);
        // Half-Lambert, squared: the shadow side keeps a quarter of the light and rolls off smoothly.
        float wrap = ndl * 0.5 + 0.5;
        float diffuse = wrap * wrap;
        vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        vec3 h = normalize(l + v);
        float highlight = surface.x * pow(max(dot(n, h), 0.0), surface.y) * smoothstep(0.0, 0.3, ndl);
        float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
        float rim = surface.z * edge * edge * edge;
        color = albedo.rgb * (lightColor * diffuse + ambient) + lightColor * highlight + skyAmbient * rim;
    }
    float alpha = albedo.a;
    if (radialFade > 0.5)
    {
        float r = length(fragTexCoord - vec2(0.5)) * 2.0;
        alpha *= 1.0 - smoothstep(0.3, 1.0, r);
    }
    // Distant decorations fade into the haze with the ground they stand on.
    float fog = smoothstep(fogRange.x, fogRange.y, dist);
    finalColor = vec4(mix(color + emission, fogColor, fog), alpha);
}
