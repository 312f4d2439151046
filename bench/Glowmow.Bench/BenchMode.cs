namespace Glowmow.Bench;

/// <summary>One command of the benchmark program, named by one or more words ("frames", "quick cut").</summary>
sealed record BenchMode(string[] Words, string Arguments, string Summary, Func<string[], int> Run)
{
    /// <summary>The mode whose words start <paramref name="args"/>, the longest match winning; the rest goes to it.</summary>
    public static BenchMode? Match(IReadOnlyList<BenchMode> modes, string[] args, out string[] rest)
    {
        BenchMode? best = null;
        foreach (var mode in modes)
        {
            if (mode.Words.Length > args.Length || (best is not null && mode.Words.Length <= best.Words.Length))
                continue;
            var matches = true;
            for (var i = 0; i < mode.Words.Length && matches; i++)
                matches = string.Equals(mode.Words[i], args[i], StringComparison.OrdinalIgnoreCase);
            if (matches)
                best = mode;
        }
        rest = best is null ? args : args[best.Words.Length..];
        return best;
    }

    public static void PrintUsage(IEnumerable<BenchMode> modes, TextWriter to)
    {
        to.WriteLine("usage: dotnet run -c Release --project bench/Glowmow.Bench -- MODE [ARGS]");
        foreach (var mode in modes)
        {
            to.WriteLine($"  {string.Join(' ', mode.Words)} {mode.Arguments}");
            to.WriteLine($"      {mode.Summary}");
        }
    }
}
