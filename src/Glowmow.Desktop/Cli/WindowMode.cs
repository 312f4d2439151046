namespace Glowmow.Desktop.Cli;

public enum WindowMode
{
    Windowed,

    /// <summary>A borderless window covering the monitor: safer on Linux desktops than exclusive full screen.</summary>
    BorderlessFullscreen,
}
