#version 330

// The terrain's ground, in world space. Lighting is per vertex: the ground is smooth and large.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;

out vec2 fragUV;
out vec3 fragWorld;
out vec3 fragLight;

void main()
{
    fragUV = vertexTexCoord;
    fragWorld = vertexPosition;
    fragLight = ambientColor + sunColor * max(dot(vertexNormal, sunDir), 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
