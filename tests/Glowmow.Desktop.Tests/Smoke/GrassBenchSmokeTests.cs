using System.Globalization;
using System.Text.RegularExpressions;

namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>Runs <c>--bench grass</c> briefly: its result line, and a picture of two grass kinds and a mown path.</summary>
public sealed partial class GrassBenchSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-bench-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [GeneratedRegex(@"^bench grass frames=(\d+) median_ms=([\d.]+) p95_ms=([\d.]+) empty_median_ms=([\d.]+) empty_p95_ms=([\d.]+) ratio_p95=([\d.]+)$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [DisplayFact]
    public void The_grass_bench_prints_its_line_and_draws_green_and_yellow_grass_with_stubble()
    {
        var shot = Path.Combine(dir, "bench.png");
        var run = GameProcess.RunWithDisplay("--bench", "grass", "--frames", "120", "--screenshot", shot, "--data-dir", dir);

        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        Assert.DoesNotContain("[error]", output);
        var line = ResultLine().Match(run.Stdout);
        Assert.True(line.Success, $"no result line in\n{run.Stdout}");
        Assert.Equal("120", line.Groups[1].Value);
        double Figure(int group) => double.Parse(line.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.True(Figure(2) > 0 && Figure(3) >= Figure(2) && Figure(5) >= Figure(4), line.Value);
        // The ratio is of the unrounded figures; the printed ones are rounded to hundredths.
        Assert.Equal(Figure(3) / Figure(5), Figure(6), tolerance: 0.01 * Figure(6) + 0.01);
        // A benchmark leaves the player's progress alone.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));

        // Counted by hue: living green blades are deep green, living yellow ones golden; stubble is the
        // same hues bleached towards straw (more red and blue for its green).
        var image = PngImage.Read(shot);
        int green = 0, yellow = 0, stubble = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (g > 80 && r < 0.55 * g && b < 0.35 * g)
                    green++;
                else if (r > 170 && b < 0.22 * r && g > 0.65 * r && g < 0.9 * r)
                    yellow++;
                else if ((g > 80 && r > 0.6 * g && r < 0.9 * g && b > 0.35 * g && b < 0.6 * g)
                    || (r > 120 && g > 0.75 * r && g < 0.9 * r && b > 0.28 * r && b < 0.45 * r))
                    stubble++;
            }
        var all = image.Width * image.Height;
        Assert.True(green > all / 10, $"green grass pixels: {green} of {all}");
        Assert.True(yellow > all / 100, $"yellow grass pixels: {yellow} of {all}");
        Assert.True(stubble > all / 50, $"stubble pixels: {stubble} of {all}");
    }
}
