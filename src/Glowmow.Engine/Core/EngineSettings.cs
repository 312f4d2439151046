namespace Glowmow.Engine.Core;

/// <summary>Engine switches that scene code sets and the host applies.</summary>
public sealed class EngineSettings
{
    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When false only the first touch is reported as the pointer.</summary>
    public bool MultiTouchEnabled { get; set; }
}
