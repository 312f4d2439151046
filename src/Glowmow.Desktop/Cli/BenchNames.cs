namespace Glowmow.Desktop.Cli;

/// <summary>The benchmarks <c>--bench</c> accepts.</summary>
public static class BenchNames
{
    /// <summary>A field of two grass kinds mown along a scripted path; see the grass bench.</summary>
    public const string Grass = "grass";

    /// <summary>The game's scene played by the autopilot: allocations and frame times of play.</summary>
    public const string Play = "play";

    /// <summary>Time from process start to the first frame, beside a bare window's (child processes).</summary>
    public const string Startup = "startup";

    /// <summary>The startup bench's child: a bare window of the same library, one frame, then it quits.</summary>
    public const string BareWindow = "bare-window";

    public static readonly string[] All = [Grass, Play, Startup, BareWindow];
}
