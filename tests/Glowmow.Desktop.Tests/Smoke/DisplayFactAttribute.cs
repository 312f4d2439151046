namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>
/// A test that opens the game's real window. It uses the desktop's display when DISPLAY is set,
/// else starts its own with xvfb-run; when neither is possible it is reported as skipped, with the
/// reason, rather than failing or silently passing. (The skip is decided when tests are discovered.)
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The window smoke test drives an X display and runs on Linux only.";
        else if (!GameProcess.HasDisplay && GameProcess.XvfbRunPath is null)
            Skip = "No display (DISPLAY is unset) and xvfb-run is not installed; install it with: apt-get install -y xvfb xauth libgl1-mesa-dri";
    }
}
