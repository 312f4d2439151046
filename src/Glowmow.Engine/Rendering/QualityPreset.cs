namespace Glowmow.Engine.Rendering;

/// <summary>How much drawing the host may spend on looks; the host decides what each level turns off.</summary>
public enum QualityPreset
{
    /// <summary>For slow or software-only graphics: no bloom, the least grass.</summary>
    Low,
    /// <summary>A cheaper glow and thinner far grass.</summary>
    Medium,
    /// <summary>Everything on.</summary>
    High,
}
