using Glowmow.Desktop.Cli;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>Opens and closes the game's one window.</summary>
public static class GameWindow
{
    public const string Title = "Glowmow";

    /// <summary>Opens the window; on failure returns false with the library's reason, if it gave one.</summary>
    /// <param name="size">An opening size asked for on the command line; none fits the portrait default to the monitor.</param>
    public static bool Open(WindowMode mode, out string? failure, (int Width, int Height)? size = null)
    {
        // AlwaysRunWindow: otherwise the library blocks while minimised, and the game could neither
        // notice it is hidden nor save on a shutdown signal.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint
            | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);

        RaylibLog.Hold();
        Raylib.InitWindow(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            var held = RaylibLog.TakeHeld();
            failure = held.Count > 0 ? held[0].Replace("raylib: ", "", StringComparison.Ordinal) : null;
            return false;
        }
        RaylibLog.ReleaseHeld();
        failure = null;

        // Esc belongs to the game (closing panels), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSizing.MinimumWidth, WindowSizing.MinimumHeight);
        AppIcon.SetOnWindow();

        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = size ?? WindowSizing.Fit(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight,
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != WindowSizing.DefaultWidth || h != WindowSizing.DefaultHeight)
            Raylib.SetWindowSize(w, h);

        if (mode == WindowMode.BorderlessFullscreen)
            Raylib.ToggleBorderlessWindowed();
        return true;
    }

    public static void Close() => Raylib.CloseWindow();
}
