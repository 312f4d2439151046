#version 330
// Bloom: the bright parts of a picture, blurred and laid back over it.
// The host compiles this file once per pass below, with PASS set to the pass's index.
//#pass BoxDownPrefilter
//#pass BoxDown
//#pass BoxUp blend=add
//#pass ApplyBloom
//#pass DebugBloom
//#pass WideBlurAcross
//#pass WideBlurDown
//#pass CombineWide
//#pass ApplyWide
//#pass DebugWide

in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D texture0;   // what the pass reads
uniform vec4 texelSize;       // of texture0: 1/width, 1/height, width, height
uniform sampler2D _SourceTex; // the camera's picture, for ApplyBloom
uniform vec4 _Filter;         // threshold, threshold - knee, 2 knee, 0.25 / knee
uniform float _Intensity;
uniform sampler2D _WideTex;   // the widely blurred level, for CombineWide
uniform vec4 _Weights;        // x, y: CombineWide's shares of the narrow level (texture0) and the wide one; z: ApplyWide's and DebugWide's scale of texture0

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

// One line of the wide blur: 9 bilinear taps, two texels apart along `axis` (each the mean of two
// texels), weighted half by a Gaussian of sigma 8 picture pixels (as wide as the chain's eighth-size
// level) and half by one of sigma 16 (its sixteenth-size level); normalised over the 9 taps. Run
// across, then down: the two passes replace the chain's two widest levels and their way back up.
// PERF: on a software renderer texture reads are the cost of a pass, and these passes shrink the
// picture as they blur, so the second reads a quarter of what the first wrote.
const float Wide[5] = float[5](0.30155, 0.21107, 0.08891, 0.03536, 0.01388);

vec3 WideBlur(vec2 uv, vec2 axis)
{
    vec2 step = 2.0 * texelSize.xy * axis;
    vec3 sum = Wide[0] * Sample(uv);
    for (int i = 1; i <= 4; i++)
        sum += Wide[i] * (Sample(uv + float(i) * step) + Sample(uv - float(i) * step));
    return sum;
}

// The pixel of `tex` under uv, unfiltered: a pass as large as the texture needs no filtering,
// and on a software renderer one fetch costs a fraction of a bilinear read.
vec4 Texel(sampler2D tex, vec2 uv)
{
    ivec2 size = textureSize(tex, 0);
    return texelFetch(tex, clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1), 0);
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
#elif PASS == 4
    finalColor = vec4(_Intensity * SampleBox(fragTexCoord, 0.5), 1.0);
#elif PASS == 5
    finalColor = vec4(WideBlur(fragTexCoord, vec2(1.0, 0.0)), 1.0);
#elif PASS == 6
    finalColor = vec4(WideBlur(fragTexCoord, vec2(0.0, 1.0)), 1.0);
#elif PASS == 7
    vec3 glow = _Weights.x * Texel(texture0, fragTexCoord).rgb + _Weights.y * texture(_WideTex, fragTexCoord).rgb;
    finalColor = vec4(_Intensity * glow, 1.0);
#elif PASS == 8
    vec3 c = Texel(_SourceTex, fragTexCoord).rgb;
    finalColor = vec4(c + _Weights.z * Sample(fragTexCoord), 1.0);
#else
    finalColor = vec4(_Weights.z * Sample(fragTexCoord), 1.0);
#endif
}
