using System.Globalization;
using System.Text.RegularExpressions;

namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>
/// Plays level 1 briefly under each preset and looks at the last frame: each preset takes its own
/// way to the window (the bloom's passes, the glow alone, a plain frame-texture copy), and a broken
/// way shows as a black or a partly drawn picture rather than as an error.
/// </summary>
public sealed partial class PresetPictureSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-presets-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [GeneratedRegex(@"^bench play .* effects=(?<effects>[\d.]+) ui=[\d.]+ .* quality=(?<quality>\w+)$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [DisplayFact]
    public void Every_preset_shows_the_lawn_and_the_interface_and_its_effects_allocate_nothing()
    {
        foreach (var preset in (string[])["low", "medium", "high"])
        {
            var shot = Path.Combine(dir, $"{preset}.png");
            var run = GameProcess.RunWithDisplay("--bench", "play", "--frames", "60", "--level", "1", "--quality", preset,
                "--screenshot", shot, "--data-dir", dir);
            var output = run.Stdout + run.Stderr;
            Assert.True(run.ExitCode == 0, $"{preset}: exit code {run.ExitCode}\n{output}");
            Assert.DoesNotContain("[error]", output);
            var line = ResultLine().Match(run.Stdout);
            Assert.True(line.Success, $"{preset}: no result line in\n{run.Stdout}");
            Assert.Equal(preset, line.Groups["quality"].Value);
            double Figure(string name) => double.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);
            Assert.True(Figure("effects") == 0, $"{preset}: the effects allocate: {line.Value}");

            var image = PngImage.Read(shot);
            int grass = 0, dark = 0, bright = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b) = image.Pixel(x, y);
                    if (g > 80 && r < 0.8 * g && b < 0.6 * g)
                        grass++;
                    if (r + g + b < 30)
                        dark++;
                    if (r > 235 && g > 235 && b > 235)
                        bright++;
                }
            var pixels = image.Width * image.Height;
            // The lawn fills much of level 1's view; a frame texture that never reached the window
            // would leave it black, and the white of the interface's labels shows it was drawn on top.
            Assert.True(grass > pixels / 4, $"{preset}: only {grass} of {pixels} pixels are grass green");
            Assert.True(dark < pixels / 50, $"{preset}: {dark} of {pixels} pixels are black");
            Assert.True(bright > 500, $"{preset}: only {bright} white pixels: no interface on top");
        }
    }
}
