#version 330

// The meadow around a level's terrain, in world space. Light is worked out per vertex, as the
// terrain's ground does, so the two match where they meet; distance-dependent terms are left to the
// fragments because the far rings' triangles are hundreds of units wide.

in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;

out vec3 fragWorld;
out vec3 fragLight;

void main()
{
    fragWorld = vertexPosition;
    fragLight = ambientColor + sunColor * max(dot(normalize(vertexNormal), sunDir), 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
