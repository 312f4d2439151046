using Glowmow.Desktop.Tests.Smoke;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

/// <summary>
/// Runs the drawing check scene in the real window and reads its screenshot: the cube at +x must be
/// on the right and the ring at −x on the left (the renderer's mirror), the cube's faces turned to the
/// sun (which shines from the left) brighter than those turned away, and the emissive blade glowing
/// with bloom and only saturating without it.
/// </summary>
public sealed class ShowcaseSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-showcase-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    PngImage Shot(string quality)
    {
        var shot = Path.Combine(dir, $"showcase-{quality}.png");
        var run = GameProcess.RunWithDisplay("--showcase", "--quality", quality, "--frames", "40", "--screenshot", shot, "--data-dir", dir);
        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("[warning]", output);
        return PngImage.Read(shot);
    }

    static bool IsCube((byte R, byte G, byte B) p) => p.B > 110 && p.B > p.R + 60 && p.B > p.G + 35;

    static bool IsRing((byte R, byte G, byte B) p) => p.R > 170 && p.R > p.G + 70 && p.B > p.G + 20;

    // The laser's white-hot core and its cyan halo: no lit surface of the scene is this blue-green and bright.
    static bool IsGlow((byte R, byte G, byte B) p) => p.G > 150 && p.B > 150 && p.G > p.R + 40 && p.B > p.R + 20 && !IsCube(p);

    [DisplayFact]
    public void Objects_sit_on_their_side_faces_toward_the_sun_are_lit_and_the_blade_glows()
    {
        var image = Shot("high");
        Assert.Equal((540, 960), (image.Width, image.Height));

        var cube = Pixels(image, IsCube);
        var ring = Pixels(image, IsRing);
        Assert.True(cube.Count > 3000, $"only {cube.Count} cube pixels");
        Assert.True(ring.Count > 3000, $"only {ring.Count} ring pixels");
        Assert.True(cube.Average(p => p.X) > image.Width * 0.6, $"the cube (+x) is at x = {cube.Average(p => p.X):F0}");
        Assert.True(ring.Average(p => p.X) < image.Width * 0.4, $"the ring (−x) is at x = {ring.Average(p => p.X):F0}");

        // The cube's side faces fill the lower part of its outline: the left one faces the sun.
        var minX = cube.Min(p => p.X);
        var maxX = cube.Max(p => p.X);
        var midY = (cube.Min(p => p.Y) + cube.Max(p => p.Y)) / 2;
        var third = (maxX - minX) / 3;
        var lower = cube.Where(p => p.Y > midY).ToList();
        var left = lower.Where(p => p.X < minX + third).Average(p => Brightness(image, p));
        var right = lower.Where(p => p.X > maxX - third).Average(p => Brightness(image, p));
        Assert.True(left > right + 20, $"sunlit side {left:F0}, shaded side {right:F0}");

        var glowHigh = Pixels(image, IsGlow).Count;
        var glowLow = Pixels(Shot("low"), IsGlow).Count;
        Assert.True(glowHigh > 2 * glowLow && glowHigh > 1500, $"glowing pixels: {glowHigh} with bloom, {glowLow} without");
    }

    static List<(int X, int Y)> Pixels(PngImage image, Func<(byte R, byte G, byte B), bool> test)
    {
        var found = new List<(int, int)>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (test(image.Pixel(x, y)))
                    found.Add((x, y));
        return found;
    }

    static double Brightness(PngImage image, (int X, int Y) p)
    {
        var (r, g, b) = image.Pixel(p.X, p.Y);
        return (r + g + b) / 3.0;
    }
}
