using System.Globalization;
using System.Text.RegularExpressions;

namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>
/// Runs <c>--bench play</c> briefly: its result line, and the drawers that must not allocate while a
/// level waits or is played. The objects drawer may still build a mesh the first time a shape shows,
/// and the engine step has events (a bundle thrown, a pool grown), so those two are only reported.
/// </summary>
public sealed partial class PlayBenchSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-play-bench-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [GeneratedRegex(@"^bench play frames=(?<frames>\d+) play_frames=(?<play>\d+) step_alloc_bytes_per_frame=(?<step>[\d.]+) draw_alloc_bytes_per_frame=(?<draw>[\d.]+) grass=(?<grass>[\d.]+) scenery=(?<scenery>[\d.]+) objects=(?<objects>[\d.]+) effects=(?<effects>[\d.]+) ui=(?<ui>[\d.]+) step_alloc_frames=\d+ draw_alloc_frames=\d+ median_ms=(?<median>[\d.]+) p95_ms=(?<p95>[\d.]+) wait_frames=(?<wait>\d+) wait_alloc_bytes_per_frame=(?<waitBytes>[\d.]+) end_frames=\d+ end_alloc_bytes_per_frame=[\d.]+ levels=\d+$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [DisplayFact]
    public void The_play_bench_prints_its_line_and_waiting_and_playing_frames_draw_without_allocating()
    {
        var run = GameProcess.RunWithDisplay("--bench", "play", "--frames", "240", "--data-dir", dir);

        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        Assert.DoesNotContain("[error]", output);
        var line = ResultLine().Match(run.Stdout);
        Assert.True(line.Success, $"no result line in\n{run.Stdout}");
        double Figure(string name) => double.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);
        Assert.Equal(240, Figure("frames"));
        // Level 1 takes far longer than four seconds: every frame after the warm-up is one of play.
        Assert.Equal(240, Figure("play"));
        Assert.True(Figure("wait") > 0, line.Value);
        Assert.True(Figure("median") > 0 && Figure("p95") >= Figure("median"), line.Value);
        foreach (var quiet in (string[])["grass", "scenery", "effects", "ui", "waitBytes"])
            Assert.True(Figure(quiet) == 0, $"{quiet} allocates: {line.Value}");
        // The drawers' shares add up to the drawing's whole.
        var parts = Figure("grass") + Figure("scenery") + Figure("objects") + Figure("effects") + Figure("ui");
        Assert.Equal(Figure("draw"), parts, tolerance: 0.3);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
