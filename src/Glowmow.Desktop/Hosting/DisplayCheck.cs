namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Answers "can a window open here?" before the window library is asked. On Linux the library draws
/// through X11 only (on a Wayland desktop, through its X server), and when it cannot connect it
/// crashes the process instead of returning, so the question must be settled first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The reason no window can open, or none when one should.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="isLinux">Only Linux needs the check; elsewhere the library reports failure itself.</param>
    /// <param name="probeX11">Tries the X display named by DISPLAY and returns what is wrong with it, or none.</param>
    public static string? MissingDisplayReason(Func<string, string?> environment, bool isLinux, Func<string, string?> probeX11)
    {
        if (!isLinux)
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)"
                : "WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs the desktop's X server (XWayland)";
        }
        return probeX11(display);
    }
}
