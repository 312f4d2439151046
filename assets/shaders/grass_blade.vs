#version 330

// Grass blades of the chunk meshes, already in world space. Sways them in the wind, sinks them into
// the ground towards the end of the blade range, and lights them per vertex: blades are a few
// pixels wide, so per-pixel lighting would cost fill rate and show nothing more.

in vec3 vertexPosition;
in vec2 vertexTexCoord;   // x: share along the blade (0 root, 1 tip); y: height above the root
in vec3 vertexNormal;     // the blade's half-width vector: root corners move out along it
in vec4 vertexColor;      // r: shade, g: share of the range it reaches, b: detail layer (+128: stubble), a: sway phase

uniform mat4 mvp;
uniform float time;
uniform vec3 cameraPos;
uniform vec2 fade;        // distance where blades begin to sink, distance where they are gone
uniform vec2 widen;       // distance where blades begin to widen, extra width at the end of the range
uniform vec3 sunDir;      // towards the sun
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec2 windDir;
uniform float windStrength;
uniform vec4 layerColor[8];

out vec3 fragColor;

void main()
{
    vec3 p = vertexPosition;
    float along = vertexTexCoord.x;
    float lift = vertexTexCoord.y;

    // Each blade ends at its own share of the range: fewer, farther apart, with distance, and the
    // end of the blades is ragged instead of a line.
    float end = fade.y * vertexColor.g;
    float dist = distance(cameraPos, p);
    float sink = smoothstep(end - (fade.y - fade.x), end, dist);
    p.y -= (lift + 0.03 * along) * sink;
    // Distant blades are fewer and wider: the field keeps its cover with far fewer triangles.
    p += vertexNormal * ((1.0 - along) * (1.0 + widen.y * smoothstep(widen.x, fade.y, dist)));

    // A slow gust rolls across the field along the wind; every blade adds a flutter of its own.
    float gust = 0.5 + 0.5 * sin(dot(p.xz, windDir) * 0.45 - time * 1.6);
    float flutter = sin(time * 3.1 + vertexColor.a * 6.2831853);
    float bend = lift * along;
    vec2 across = vec2(-windDir.y, windDir.x);
    p.xz += (windDir * (0.25 + 0.75 * gust) + across * (0.3 * flutter)) * (windStrength * bend);

    int code = int(vertexColor.b * 255.0 + 0.5);
    vec3 base = layerColor[min(code & 127, 7)].rgb;
    // Roots stand in the shade of the blades around them; tips catch the sky.
    float gradient = mix(0.6, 1.15, along);
    if (code >= 128)
    {
        // Stubble: cut stems, paler than living blades, with bright cut ends over the darker ground.
        base = mix(base, vec3(0.75, 0.70, 0.50), 0.4);
        gradient = mix(0.75, 1.2, along);
    }
    float shade = 0.84 + 0.32 * vertexColor.r;
    vec3 faceNormal = normalize(vec3(-vertexNormal.z, 0.0, vertexNormal.x));
    float face = abs(dot(faceNormal, sunDir));
    vec3 light = ambientColor + sunColor * (0.45 * face + 0.55 * max(sunDir.y, 0.0));
    vec3 colour = base * shade * gradient * light;
    // Blades bent by a gust turn their faces to the light: the wind shows as moving sheen.
    colour += sunColor * (0.07 * gust * along * along);
    fragColor = colour;
    gl_Position = mvp * vec4(p, 1.0);
}
