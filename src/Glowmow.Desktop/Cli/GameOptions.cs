namespace Glowmow.Desktop.Cli;

/// <summary>How the player (or a test, or CI) asked the game to run; paths are already absolute.</summary>
public sealed record GameOptions
{
    /// <summary>Quit after this many drawn frames; none means run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG; none means no screenshot.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder asked for with <c>--data-dir</c>; none means the usual resolution order.</summary>
    public string? DataDir { get; init; }

    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    /// <summary>The benchmark to run instead of the game (one of <see cref="BenchNames.All"/>); none runs the game.</summary>
    public string? Bench { get; init; }
}
