namespace Glowmow.Desktop.Cli;

/// <summary>The benchmarks <c>--bench</c> accepts.</summary>
public static class BenchNames
{
    /// <summary>A field of two grass kinds mown along a scripted path; see the grass bench.</summary>
    public const string Grass = "grass";

    public static readonly string[] All = [Grass];
}
