namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>How much drawing the host may spend on looks.</summary>
public enum RenderQuality
{
    /// <summary>No image effects (no bloom): for slow, software-only GPUs.</summary>
    Low,
    /// <summary>Everything on.</summary>
    High,
}
