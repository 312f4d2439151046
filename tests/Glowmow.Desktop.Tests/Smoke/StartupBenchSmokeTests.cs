using System.Globalization;
using System.Text.RegularExpressions;

namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>Runs <c>--bench startup</c> once: the game and the bare window are started as processes and both reach a frame.</summary>
public sealed partial class StartupBenchSmokeTests
{
    [GeneratedRegex(@"^bench startup runs=1 first_frame_ms=(?<game>\d+) bare_window_ms=(?<bare>\d+) first_frame_min_ms=\d+ bare_window_min_ms=\d+$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [DisplayFact]
    public void The_startup_bench_times_the_game_and_a_bare_window_to_their_first_frame()
    {
        var run = GameProcess.RunWithDisplay("--bench", "startup", "--frames", "1");

        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        var line = ResultLine().Match(run.Stdout);
        Assert.True(line.Success, $"no result line in\n{output}");
        var game = int.Parse(line.Groups["game"].Value, CultureInfo.InvariantCulture);
        var bare = int.Parse(line.Groups["bare"].Value, CultureInfo.InvariantCulture);
        // Both are whole process starts; the game does everything the bare window does and more.
        Assert.True(bare > 0 && game > bare, line.Value);
    }
}
