#version 330
// Bloom: the bright parts of a picture, blurred and laid back over it.
// The host compiles this file once per pass below, with PASS set to the pass's index.
//#pass BoxDownPrefilter
//#pass BoxDown
//#pass BoxUp blend=add
//#pass ApplyBloom
//#pass DebugBloom

in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D texture0;   // what the pass reads
uniform vec4 texelSize;       // of texture0: 1/width, 1/height, width, height
uniform sampler2D _SourceTex; // the camera's picture, for ApplyBloom
uniform vec4 _Filter;         // threshold, threshold - knee, 2 knee, 0.25 / knee
uniform float _Intensity;

vec3 Sample(vec2 uv)
{
    return texture(texture0, uv).rgb;
}

// Four bilinear taps at the corners of a square `delta` texels from the centre: a 4x4 box
// going down (delta 1), a 3x3 tent going up (delta 0.5).
vec3 SampleBox(vec2 uv, float delta)
{
    vec4 o = texelSize.xyxy * vec4(-delta, -delta, delta, delta);
    return 0.25 * (Sample(uv + o.xy) + Sample(uv + o.zy) + Sample(uv + o.xw) + Sample(uv + o.zw));
}

// Keeps what is brighter than the threshold, easing in over the knee so the cut is soft.
vec3 Prefilter(vec3 c)
{
    float brightness = max(c.r, max(c.g, c.b));
    float soft = clamp(brightness - _Filter.y, 0.0, _Filter.z);
    soft = soft * soft * _Filter.w;
    float contribution = max(soft, brightness - _Filter.x) / max(brightness, 0.00001);
    return c * contribution;
}

void main()
{
#if PASS == 0
    finalColor = vec4(Prefilter(SampleBox(fragTexCoord, 1.0)), 1.0);
#elif PASS == 1
    finalColor = vec4(SampleBox(fragTexCoord, 1.0), 1.0);
#elif PASS == 2
    finalColor = vec4(SampleBox(fragTexCoord, 0.5), 1.0);
#elif PASS == 3
    vec4 c = texture(_SourceTex, fragTexCoord);
    c.rgb += _Intensity * Sample(fragTexCoord);
    finalColor = vec4(c.rgb, 1.0);
#else
    finalColor = vec4(_Intensity * SampleBox(fragTexCoord, 0.5), 1.0);
#endif
}
