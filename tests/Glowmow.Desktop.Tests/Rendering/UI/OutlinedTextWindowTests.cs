using Glowmow.Desktop.Rendering.UI;
using Glowmow.Desktop.Tests.Smoke;

namespace Glowmow.Desktop.Tests.Rendering.UI;

/// <summary>Outlined labels copied from their pictures look as they do drawn pass by pass.</summary>
public sealed class OutlinedTextWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-text-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    (PngImage Image, string Log) Shot(string name, bool pictures)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(dir, name + ".png");
        var run = GameProcess.RunWithDisplay(
            env => env[TextDrawer.PicturesSwitch] = pictures ? null : "off",
            "--fixed-step", "--frames", "60", "--screenshot", shot, "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        return (PngImage.Read(shot), File.ReadAllText(Path.Combine(data, "glowmow.log")));
    }

    [DisplayFact]
    public void The_start_screen_with_label_pictures_matches_the_one_drawn_pass_by_pass()
    {
        var (kept, keptLog) = Shot("pictures", pictures: true);
        var (drawn, drawnLog) = Shot("passes", pictures: false);

        Assert.Matches(@"Outlined labels: [1-9]\d* pictures painted\.", keptLog);
        Assert.Contains("Outlined labels: drawn pass by pass, no pictures.", drawnLog);
        Assert.Equal((drawn.Width, drawn.Height), (kept.Width, kept.Height));

        // Blending into a picture first rounds to 8 bits once more than blending into the window: a
        // few levels of difference at most, on glyph edges. A glyph moved by a pixel or an outline
        // blended twice would differ by far more.
        long sum = 0;
        var worst = 0;
        for (var y = 0; y < kept.Height; y++)
            for (var x = 0; x < kept.Width; x++)
            {
                var a = kept.Pixel(x, y);
                var b = drawn.Pixel(x, y);
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                sum += d;
                worst = Math.Max(worst, d);
            }
        Assert.True(worst <= 8, $"a pixel differs by {worst}");
        Assert.True(sum < kept.Width * kept.Height / 20, $"summed difference {sum}");

        // The level's title is there, dark outline and light fill, in the top middle of the window.
        int dark = 0, light = 0;
        for (var y = 105; y < 160; y++)
            for (var x = 190; x < 350; x++)
            {
                var p = kept.Pixel(x, y);
                if (p.R + p.G + p.B < 180)
                    dark++;
                else if (p.R + p.G + p.B > 690)
                    light++;
            }
        Assert.True(dark > 300 && light > 300, $"title: {dark} dark and {light} light pixels");
    }
}
