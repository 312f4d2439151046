namespace Glowmow.Desktop.Hosting;

/// <summary>The window's opening size: portrait 540 × 960, shrunk to fit a monitor that is smaller.</summary>
public static class WindowSizing
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    // A shrunk window leaves room for panels and title bars.
    const float FitShare = 0.9f;

    /// <summary>
    /// The size unchanged when it fits the monitor, otherwise scaled down (same aspect) to 90 % of
    /// it; a monitor of unknown size (0) changes nothing.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
            return (width, height);
        var scale = MathF.Min(monitorWidth * FitShare / width, monitorHeight * FitShare / height);
        return (Math.Max(MinimumWidth, (int)MathF.Round(width * scale)), Math.Max(MinimumHeight, (int)MathF.Round(height * scale)));
    }
}
