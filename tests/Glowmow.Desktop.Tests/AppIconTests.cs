/*
 * Samples the icon's pixel buffer at relative positions, so one set of colour and opacity checks
 * serves tiles of 16, 64 and 256 pixels.
 */
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_clear_at_the_corners_with_the_glowing_blade_across_it(int size)
    {
        var pixels = AppIcon.Pixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Four bytes per pixel, row after row: at size 16, (0.25, 0.3) falls in column 4 of
            // row 4, so the offset is (4 * 16 + 4) * 4 = 272.
            var i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        // The lawn: opaque and green.
        var lawn = At(0.25f, 0.3f);
        Assert.Equal(255, lawn.A);
        Assert.True(lawn.G > lawn.R && lawn.G > lawn.B, $"lawn is {lawn}");
        // The blade's core, half-way along it: a pale yellow-white.
        var blade = At(0.545f, 0.46f);
        Assert.True(blade.R > 200 && blade.G > 200 && blade.B > 120, $"blade is {blade}");
    }
}
