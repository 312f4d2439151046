#version 330

// The terrain's ground, in world space. Everything that changes slowly across the ground is worked
// out here, per vertex, and interpolated: lighting, the distance blends, the broad patches and each
// layer's grass colour from them.
// PERF: on a software renderer the ground's pixels are the most numerous of the frame.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform sampler2D texture1;   // tileable smooth noise
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 cameraPos;
uniform vec2 fade;
uniform vec2 fogRange;
uniform vec4 underColor[4];   // between standing blades
uniform vec4 farColor[4];     // flat grass beyond the blades, before the patch shade

out vec2 fragUV;
out vec2 fragGrainUV;
out vec3 fragLight;
out vec4 fragBlend;           // x: flat grass (beyond the blades), y: stubble grain strength, z: fog, w: patch shade
out vec3 fragGrass[4];        // each layer's grass colour here: its blades' shadow near, flat grass far

void main()
{
    float dist = distance(cameraPos, vertexPosition);
    fragUV = vertexTexCoord;
    fragGrainUV = vertexPosition.xz * 0.8;
    fragLight = ambientColor + sunColor * max(dot(vertexNormal, sunDir), 0.0);
    // The grain of cut stems fades out with distance, where it would only shimmer.
    fragBlend = vec4(
        smoothstep(fade.x, fade.y, dist),
        0.4 * (1.0 - smoothstep(6.0, 28.0, dist)),
        smoothstep(fogRange.x, fogRange.y, dist),
        0.7 + 0.2 * textureLod(texture1, vertexPosition.xz * 0.045, 0.0).r);
    // PERF: the one blend of a layer's colours per pixel that depended only on per-vertex terms.
    for (int i = 0; i < 4; i++)
        fragGrass[i] = mix(underColor[i].rgb, farColor[i].rgb * fragBlend.w, fragBlend.x);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
