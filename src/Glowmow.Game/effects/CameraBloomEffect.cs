using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;

/// <summary>
/// Makes the bright parts of a camera's picture glow: the pixels above <see cref="threshold"/> go into
/// a half-size texture, which is blurred through a chain of ever halved textures and added back up,
/// and the glow is then laid over the picture. Put it on a camera's object; the host calls it after
/// the camera has drawn. The five passes belong to <see cref="bloomShader"/>; this component drives them.
/// </summary>
public sealed class CameraBloomEffect : Behaviour, IImageEffect
{
    public const int BoxDownPrefilterPass = 0;
    public const int BoxDownPass = 1;
    public const int BoxUpPass = 2;
    public const int ApplyBloomPass = 3;
    public const int DebugBloomPass = 4;
    public const int WideBlurAcrossPass = 5;
    public const int WideBlurDownPass = 6;
    public const int CombineWidePass = 7;
    public const int ApplyWidePass = 8;
    public const int DebugWidePass = 9;

    /// <summary>Chain levels the few-pass glow stands for; levels past these add nothing there.</summary>
    public const int FewPassLevels = 4;

    /// <summary>The most chain levels there can be.</summary>
    public const int MaxLevels = 16;

    /// <summary>Chain levels at most under the medium quality preset.</summary>
    public const int MediumLevels = 2;

    readonly RenderTexture?[] _textures = new RenderTexture?[MaxLevels];
    Material? _bloom;

    public static readonly int Filter = Shader.PropertyToID("_Filter");
    public static readonly int Intensity = Shader.PropertyToID("_Intensity");
    public static readonly int SourceTex = Shader.PropertyToID("_SourceTex");
    public static readonly int WideTex = Shader.PropertyToID("_WideTex");
    public static readonly int Weights = Shader.PropertyToID("_Weights");

    /// <summary>The bloom shader with the passes above, in that order (the chain needs the first five).</summary>
    public Shader? bloomShader;

    /// <summary>Strength of the glow, in gamma space.</summary>
    public float intensity = 0.6f;

    /// <summary>Largest number of chain levels.</summary>
    public int iterations = 8;

    /// <summary>Brightness from which pixels glow.</summary>
    public float threshold = 0.9f;

    /// <summary>Softness of the threshold, 0 (hard) to 1.</summary>
    public float softThreshold;

    /// <summary>Kept for scene data that sets it; the picture is HDR whenever the host can make it so.</summary>
    public bool forceActivateHdr = true;

    /// <summary>Shows the glow alone instead of the combined picture.</summary>
    public bool DebugMode;

    /// <summary>
    /// Draws the glow of up to <see cref="FewPassLevels"/> chain levels in five passes instead of
    /// eight, most of them tiny: the picture is prefiltered straight to quarter size, blurred widely
    /// across and then down into a sixteenth-size texture, the two are added at quarter size, and the
    /// sum is laid over the picture. On a software renderer texture reads decide a pass's cost, and
    /// the chain read its half-size level over and over on the way down and back up; the glow is a
    /// little smoother but as wide and as bright. The main camera's bloom draws this way.
    /// </summary>
    public bool fewPasses;

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        InitBloomIfNecessary();
        if (_bloom is null)
        {
            // Without its shader the effect cannot glow; the picture must still get through.
            Graphics.Blit(source, destination);
            return;
        }
        UpdateShaderFilterAndIntensity(CreateImageFilter(threshold * softThreshold));

        var last = Math.Min(iterations, MaxLevels);
        // The medium preset keeps the glow but not its widest, most costly levels: on a software
        // renderer each pass costs a fixed share of a millisecond, whatever its size.
        if (World.HasCurrent && QualitySettings.For(World.Current).Preset == QualityPreset.Medium)
            last = Math.Min(last, MediumLevels);
        // A picture too small for a quarter-size level goes through the chain, which copes with any size.
        if (fewPasses && last >= 2 && source.Width >= 4 && source.Height >= 8)
        {
            RenderInFewPasses(source, destination, last);
            return;
        }

        var w = source.Width / 2;
        var h = source.Height / 2;
        var format = source.Format;
        var current = RenderTexture.GetTemporary(w, h, 0, format);
        _textures[0] = current;
        Graphics.Blit(source, current, _bloom, BoxDownPrefilterPass);

        var levels = 1;
        for (var i = 1; i < last; i++)
        {
            w /= 2;
            h /= 2;
            // A level narrower than a pixel would be an empty texture; the height test alone lets
            // that happen for pictures far taller than wide.
            if (h < 2 || w < 1)
                break;
            var next = RenderTexture.GetTemporary(w, h, 0, format);
            _textures[i] = next;
            Graphics.Blit(current, next, _bloom, BoxDownPass);
            current = next;
            levels++;
        }

        for (var i = levels - 2; i >= 0; i--)
        {
            var larger = _textures[i]!;
            _textures[i] = null;
            Graphics.Blit(current, larger, _bloom, BoxUpPass);
            RenderTexture.ReleaseTemporary(current);
            current = larger;
        }
        // The smallest level became "current" without its slot being cleared above.
        _textures[levels - 1] = null;

        if (DebugMode)
        {
            Graphics.Blit(current, destination, _bloom, DebugBloomPass);
        }
        else
        {
            _bloom.SetTexture(SourceTex, source);
            Graphics.Blit(current, destination, _bloom, ApplyBloomPass);
        }
        RenderTexture.ReleaseTemporary(current);
    }

    void RenderInFewPasses(RenderTexture source, RenderTexture destination, int levels)
    {
        var bloom = _bloom!;
        int w = source.Width / 4, h = source.Height / 4;
        // The prefilter's four taps, a texel of the picture out, cover a 4 x 4 block: just what a
        // quarter-size texel holds, as the chain's first two levels did between them.
        var narrow = RenderTexture.GetTemporary(w, h, 0, source.Format);
        Graphics.Blit(source, narrow, bloom, BoxDownPrefilterPass);

        // The narrow level stands for the chain's first two levels, the wide one for the next two;
        // without the wide one the narrow level is laid over the picture as it is.
        var glow = narrow;
        RenderTexture? wide = null;
        var intensityLinear = ColorSpace.GammaToLinear(intensity);
        var shares = new Vector4(2f, 0f, 2f * intensityLinear, 0f);
        if (levels > 2 && w >= 4 && h >= 8)
        {
            // Blurred across while narrowed to a quarter, then down while shortened to a quarter.
            var across = RenderTexture.GetTemporary(w / 4, h, 0, source.Format);
            Graphics.Blit(narrow, across, bloom, WideBlurAcrossPass);
            wide = RenderTexture.GetTemporary(w / 4, h / 4, 0, source.Format);
            Graphics.Blit(across, wide, bloom, WideBlurDownPass);
            RenderTexture.ReleaseTemporary(across);
            shares = new Vector4(2f, Math.Min(levels, FewPassLevels) - 2, 1f, 0f);
            bloom.SetVector(Weights, shares);
            bloom.SetTexture(WideTex, wide);
            glow = RenderTexture.GetTemporary(w, h, 0, source.Format);
            Graphics.Blit(narrow, glow, bloom, CombineWidePass);
        }
        else
        {
            bloom.SetVector(Weights, shares);
        }
        if (DebugMode)
        {
            Graphics.Blit(glow, destination, bloom, DebugWidePass);
        }
        else
        {
            bloom.SetTexture(SourceTex, source);
            Graphics.Blit(glow, destination, bloom, ApplyWidePass);
        }
        if (wide is not null)
        {
            RenderTexture.ReleaseTemporary(wide);
            RenderTexture.ReleaseTemporary(glow);
        }
        RenderTexture.ReleaseTemporary(narrow);
    }

    /// <summary>Creates the bloom material on first use; nothing without a shader.</summary>
    public void InitBloomIfNecessary()
    {
        if (_bloom is null && bloomShader is not null)
            _bloom = new Material(bloomShader) { Name = "Bloom" };
    }

    /// <summary>
    /// The filter the prefilter pass reads: the threshold, the threshold less the knee, twice the
    /// knee, and the quarter over the knee (guarded against a knee of 0).
    /// </summary>
    public Vector4 CreateImageFilter(float thresholdProduct) =>
        new(threshold, threshold - thresholdProduct, 2f * thresholdProduct, 0.25f / (thresholdProduct + 0.00001f));

    public void UpdateShaderFilterAndIntensity(Vector4 filter)
    {
        if (_bloom is null)
            return;
        _bloom.SetVector(Filter, filter);
        _bloom.SetFloat(Intensity, ColorSpace.GammaToLinear(intensity));
    }

    /// <summary>The bloom material, once made (tests and the host's debug views read it).</summary>
    public Material? BloomMaterial => _bloom;
}
