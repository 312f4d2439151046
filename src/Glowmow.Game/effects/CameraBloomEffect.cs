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

    /// <summary>The most chain levels there can be.</summary>
    public const int MaxLevels = 16;

    /// <summary>Chain levels at most under the medium quality preset.</summary>
    public const int MediumLevels = 2;

    readonly RenderTexture?[] _textures = new RenderTexture?[MaxLevels];
    Material? _bloom;

    public static readonly int Filter = Shader.PropertyToID("_Filter");
    public static readonly int Intensity = Shader.PropertyToID("_Intensity");
    public static readonly int SourceTex = Shader.PropertyToID("_SourceTex");

    /// <summary>The bloom shader with the five passes above, in that order.</summary>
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

        var w = source.Width / 2;
        var h = source.Height / 2;
        var format = source.Format;
        var current = RenderTexture.GetTemporary(w, h, 0, format);
        _textures[0] = current;
        Graphics.Blit(source, current, _bloom, BoxDownPrefilterPass);

        var levels = 1;
        var last = Math.Min(iterations, MaxLevels);
        // The medium preset keeps the glow but not its widest, most costly levels: on a software
        // renderer each pass costs a fixed share of a millisecond, whatever its size.
        if (World.HasCurrent && QualitySettings.For(World.Current).Preset == QualityPreset.Medium)
            last = Math.Min(last, MediumLevels);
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
