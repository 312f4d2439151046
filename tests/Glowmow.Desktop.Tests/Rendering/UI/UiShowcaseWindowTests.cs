/*
 * Runs the showcase as a separate process, has it save a screenshot after a set number of frames,
 * and judges the picture by sampled pixels. Shot does the running and the log checks for both
 * tests; they then count dark and green pixels or compare brightness. The limits are loose shares
 * and ranges, not exact colours, so small rendering differences do not fail them.
 */
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Desktop.Tests.Smoke;

namespace Glowmow.Desktop.Tests.Rendering.UI;

/// <summary>Runs the UI showcase in a real window and checks the picture: letterbox, interface, press feedback.</summary>
public sealed class UiShowcaseWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-showcase-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The frame count is part of the file name, so two shots in one test do not overwrite each
    /// other. A failed run or a logged warning stops the test before any pixel is looked at.
    /// </summary>
    PngImage Shot(int frames, params string[] extra)
    {
        var shot = Path.Combine(dir, $"shot{frames}.png");
        var run = GameProcess.RunWithDisplay(["--ui-showcase", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", dir, .. extra]);
        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("[warning]", File.ReadAllText(Path.Combine(dir, "glowmow.log")));
        return PngImage.Read(shot);
    }

    static bool IsDark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 150;

    /// <summary>
    /// Green must lead both other channels by more than 60: (100, 170, 100) counts, while the pale
    /// (200, 255, 200) does not.
    /// </summary>
    static bool IsGreen((byte R, byte G, byte B) p) => p.G > p.R + 60 && p.G > p.B + 60;

    [DisplayFact]
    public void On_a_landscape_window_the_portrait_interface_is_centred_between_dark_bars()
    {
        var image = Shot(30, "--window-size", "1280x720");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The portrait view is 405 pixels wide from x = 437; the frame-rate readout sits in the top-left bar.
        int barPixels = 0, darkBar = 0, viewPixels = 0, darkView = 0, green = 0;
        // Starting at row 60 keeps the readout out of the bar count; steps of 3 both ways sample
        // about one pixel in nine.
        for (var y = 60; y < 720; y += 3)
            for (var x = 0; x < 1280; x += 3)
            {
                var p = image.Pixel(x, y);
                // A 540 x 960 shape at height 720 is 720 * 540 / 960 = 405 wide, leaving (1280 -
                // 405) / 2 = 437.5 on each side. Columns 430 to 436 and 842 to 850 count for
                // neither side, so the exact edge cannot decide the result.
                var inView = x >= 437 && x < 842;
                if (inView)
                {
                    viewPixels++;
                    if (IsDark(p))
                        darkView++;
                    if (IsGreen(p))
                        green++;
                }
                else if (x < 430 || x > 850)
                {
                    barPixels++;
                    if (IsDark(p))
                        darkBar++;
                }
            }
        // Bars must be dark at every sample, while the view may be dark in under 2 % of its
        // samples and must be green in over 5 %.
        Assert.Equal(barPixels, darkBar);
        Assert.True(darkView < viewPixels / 50, $"{darkView} of {viewPixels} view pixels are dark");
        Assert.True(green > viewPixels / 20, $"only {green} of {viewPixels} view pixels are green (button, hills)");
    }

    [DisplayFact]
    public void The_showcase_presses_its_start_button_and_the_button_shows_it()
    {
        // In the 540 x 960 window the start button spans x 115..425 around y 770 (from the top).
        static double Brightness(PngImage image)
        {
            // Averages the channel sum over 30 x 35 = 1050 pixels near the button's left end.
            double sum = 0;
            var n = 0;
            for (var y = 755; y < 790; y++)
                for (var x = 135; x < 165; x++)
                {
                    var p = image.Pixel(x, y);
                    sum += p.R + p.G + p.B;
                    n++;
                }
            return sum / n;
        }

        // Two separate runs, one ending 10 frames before the press starts and one 20 frames after.
        // Dividing the two cancels the face's own colour, leaving the tint, accepted within 0.08
        // either way.
        var before = Brightness(Shot(UiShowcase.PressFrom - 10));
        var pressed = Brightness(Shot(UiShowcase.PressFrom + 20));
        // The pressed tint is 0.78 of the face's colour.
        Assert.InRange(pressed / before, 0.70, 0.86);
    }
}
