using Glowmow.Bench.Frames;
using Glowmow.Bench.QuickCut;

namespace Glowmow.Bench;

/// <summary>
/// Benchmark entry point: the first word(s) name a mode, the rest are that mode's own arguments.
/// A new mode is one more line in <see cref="Modes"/>.
/// </summary>
static class Program
{
    static readonly BenchMode[] Modes =
    [
        new(["frames"], "[--behaviours N] [--frames N] [--warmup N]",
            "steps a scene of behaviours at 1/60 s; prints bytes allocated per frame and mean step time", FramesCommand.Run),
        new(["quick", "cut"], "",
            "radius-3 cuts of fresh grass on 256² and 512² layers against one whole-layer copy", QuickCutCommand.Run),
        new(["bdn"], "[BenchmarkDotNet arguments, e.g. --filter *Frame*]",
            "runs the BenchmarkDotNet suites through its switcher", BdnCommand.Run),
    ];

    static int Main(string[] args)
    {
        var mode = BenchMode.Match(Modes, args, out var rest);
        if (mode is not null)
            return mode.Run(rest);
        var asksForHelp = args.Length == 0 || args[0] is "-h" or "--help" or "help";
        if (!asksForHelp)
            Console.Error.WriteLine($"Unknown mode \"{string.Join(' ', args)}\".");
        BenchMode.PrintUsage(Modes, asksForHelp ? Console.Out : Console.Error);
        return asksForHelp ? 0 : 2;
    }
}
