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

    [GeneratedRegex(@"^bench play frames=(?<frames>\d+) play_frames=(?<play>\d+) step_alloc_bytes_per_frame=(?<step>[\d.]+) draw_alloc_bytes_per_frame=(?<draw>[\d.]+) grass=(?<grass>[\d.]+) scenery=(?<scenery>[\d.]+) objects=(?<objects>[\d.]+) effects=(?<effects>[\d.]+) ui=(?<ui>[\d.]+) step_alloc_frames=\d+ draw_alloc_frames=\d+ median_ms=(?<median>[\d.]+) p95_ms=(?<p95>[\d.]+) empty_median_ms=(?<emptyMedian>[\d.]+) empty_p95_ms=(?<emptyP95>[\d.]+) ratio_p95=(?<ratio>[\d.]+)(?<parts>( \w+_median_ms=[\d.]+ \w+_p95_ms=[\d.]+){9}) wait_frames=(?<wait>\d+) wait_alloc_bytes_per_frame=(?<waitBytes>[\d.]+) end_frames=\d+ end_alloc_bytes_per_frame=[\d.]+ levels=\d+ quality=(?<quality>low|medium|high)$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [DisplayFact]
    public void The_play_bench_prints_its_line_and_waiting_and_playing_frames_draw_without_allocating()
    {
        var plot = Path.Combine(dir, "frames.png");
        var run = GameProcess.RunWithDisplay("--bench", "play", "--frames", "240", "--data-dir", dir, "--plot", plot);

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

        // The empty frame is measured in the same run and the ratio is taken against it.
        Assert.True(Figure("emptyP95") > 0 && Figure("emptyP95") >= Figure("emptyMedian"), line.Value);
        Assert.Equal(Figure("p95") / Figure("emptyP95"), Figure("ratio"), tolerance: 0.02);
        var times = PartFigures(line.Groups["parts"].Value);
        Assert.Equal(["step", "physics", "cut", "rest", "grass", "scenery", "objects", "effects", "ui"], times.Keys);
        // The level's grass and objects are on screen, so their drawers take time.
        Assert.True(times["grass"] > 0 && times["objects"] > 0, line.Value);
        Assert.True(times["physics"] <= times["step"] + 0.01, line.Value);
        Assert.Equal("high", line.Groups["quality"].Value);

        var picture = PngImage.Read(plot);
        Assert.Equal((1400, 700), (picture.Width, picture.Height));
    }

    static Dictionary<string, double> PartFigures(string text)
    {
        var figures = new Dictionary<string, double>();
        foreach (Match m in Regex.Matches(text, @"(\w+)_median_ms=([\d.]+)"))
            figures[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return figures;
    }
}
