using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>The game's requests to its window, carried out by the host between frames.</summary>
public sealed class DesktopWindowCommands(GameHost host, World world) : IWindowCommands
{
    /// <summary>Where the player's fullscreen choice is kept (the same text form the game's typed store reads).</summary>
    public const string FullscreenKey = "Settings.Fullscreen";

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
            Raylib.ToggleBorderlessWindowed();
        world.Store.SetString(FullscreenKey, fullscreen ? "True" : "False");
        world.Logger.Info(IsFullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    /// <summary>F11 or Alt+Enter.</summary>
    public void Toggle() => SetFullscreen(!IsFullscreen);

    public void Quit() => host.QuitRequested = true;

    public void ResetProgress()
    {
        host.ResetRequested = true;
        host.QuitRequested = true;
    }

    /// <summary>The stored choice; none when the player never made one.</summary>
    public static bool? StoredFullscreen(World world) =>
        world.Store.GetString(FullscreenKey).Trim().ToLowerInvariant() switch
        {
            "true" => true,
            "false" => false,
            _ => null,
        };
}
