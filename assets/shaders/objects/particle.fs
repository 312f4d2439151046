#version 330
// Particles: the soft round sprite tinted by the particle's colour. Vertex colours are 8-bit, so a
// system brighter than white sends its colours divided by colorScale and gets them multiplied back
// here, keeping sparks above 1 for the bloom.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float colorScale;

out vec4 finalColor;

void main()
{
    float a = texture(texture0, fragTexCoord).a * fragColor.a;
    finalColor = vec4(fragColor.rgb * colorScale, a);
}
