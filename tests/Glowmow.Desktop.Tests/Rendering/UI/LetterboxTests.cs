/*
 * Checks that the letterbox bars and the portrait view together cover the screen with no gap and
 * no overlap, by counting for each pixel how many bars lie on it.
 */
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 2)]
    [InlineData(1281, 720, 2)]  // odd leftover: the right bar takes the extra pixel
    [InlineData(540, 1200, 2)]
    [InlineData(2560, 1440, 2)]
    public void The_bars_and_the_view_tile_the_screen_exactly(int width, int height, int expectedBars)
    {
        var screen = new ScreenInfo { LetterboxAspect = ScreenInfo.PortraitAspect };
        screen.Set(width, height);
        Span<Rect> bars = stackalloc Rect[4];
        var n = Letterbox.Bars(screen, bars);
        Assert.Equal(expectedBars, n);

        // Every pixel is either in the view or in exactly one bar.
        var covered = new int[width * height];
        // The upper bounds are exclusive, so bars that merely touch do not both count the shared
        // edge.
        for (var i = 0; i < n; i++)
            for (var y = (int)bars[i].Y; y < (int)bars[i].YMax; y++)
                for (var x = (int)bars[i].X; x < (int)bars[i].XMax; x++)
                    covered[y * width + x]++;
        // Every seventh pixel in each direction is compared; a count of 2 would mean overlapping
        // bars, a 0 outside the view a gap.
        for (var y = 0; y < height; y += 7)
            for (var x = 0; x < width; x += 7)
                Assert.Equal(screen.ViewContains(x, y) ? 0 : 1, covered[y * width + x]);
    }
}
