#version 330

// The sky: a dome of directions around the camera, pushed onto the far plane so that it shows only
// where nothing else was drawn (the depth test rejects every covered pixel before it is shaded).

in vec3 vertexPosition;

uniform mat4 mvp;
uniform vec3 cameraPos;

out vec3 fragDir;

void main()
{
    fragDir = vertexPosition;
    vec4 clip = mvp * vec4(cameraPos + vertexPosition * 50.0, 1.0);
    gl_Position = clip.xyww;
}
