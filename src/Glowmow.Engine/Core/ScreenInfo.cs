namespace Glowmow.Engine.Core;

/// <summary>The drawable area in pixels, as the host last reported it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Pixels per logical point (2 on a HiDPI display).</summary>
    public float Dpi { get; private set; } = 1f;

    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }

    public void Set(int width, int height, float dpi = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 1f;
    }
}
