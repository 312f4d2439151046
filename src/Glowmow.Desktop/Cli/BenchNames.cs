namespace Glowmow.Desktop.Cli;

/// <summary>The benchmarks <c>--bench</c> accepts.</summary>
public static class BenchNames
{
    /// <summary>A field of two grass kinds mown along a scripted path; see the grass bench.</summary>
    public const string Grass = "grass";

    /// <summary>The game's scene played by the autopilot: allocations and frame times of play.</summary>
    public const string Play = "play";

    public static readonly string[] All = [Grass, Play];
}
