#version 330
// Particles of many systems share one draw, so each corner carries its own system's colour scale
// (vertexTexCoord2.x) in place of a uniform; the fragment stage then gets colorScale = 1.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vec4(vertexColor.rgb * vertexTexCoord2.x, vertexColor.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
