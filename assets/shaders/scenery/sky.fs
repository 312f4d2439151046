#version 330

// Haze at the horizon (and below it, where the meadow ends in the distance), deepening to the sky's
// colour overhead, with a faint warm glow around the sun.

in vec3 fragDir;

uniform vec3 skyColor;
uniform vec3 hazeColor;
uniform vec3 sunDir;
uniform vec3 sunColor;

out vec4 finalColor;

void main()
{
    vec3 dir = normalize(fragDir);
    float up = max(dir.y, 0.0);
    vec3 c = mix(hazeColor, skyColor, smoothstep(0.0, 0.55, sqrt(up)));
    float glow = pow(max(dot(dir, sunDir), 0.0), 24.0);
    c += sunColor * glow * 0.25;
    finalColor = vec4(c, 1.0);
}
