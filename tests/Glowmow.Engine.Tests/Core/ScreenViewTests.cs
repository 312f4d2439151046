/*
 * Checks how ScreenInfo turns a window size and an optional letterbox aspect into a view rectangle
 * in whole pixels. The tests feed it a size through Set and read back the four view values. One of
 * them also compares the result with the rectangle Canvas fits into the same window, so a change
 * to either calculation that parts the two shows up here.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.Core;

public class ScreenViewTests
{
    /// <summary>
    /// At 1280 by 720 the height is the limit: 720 × 9/16 = 405 wide, and the spare 875 pixels
    /// halve to 437.5, which must come out as 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // exactly portrait: no bars
    [InlineData(1280, 720, 437, 0, 405, 720)]    // landscape: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // 607.5 wide, rounded
    [InlineData(540, 1200, 0, 120, 540, 960)]    // taller than a phone: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]               // degenerate window: never an empty view
    public void A_portrait_view_is_the_largest_centred_nine_by_sixteen_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        var screen = new ScreenInfo { LetterboxAspect = ScreenInfo.PortraitAspect };
        screen.Set(w, h);
        Assert.Equal((x, y, vw, vh), (screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(540, 1200)]
    public void The_view_covers_the_pixels_of_a_fitted_portrait_canvas(int w, int h)
    {
        var screen = new ScreenInfo { LetterboxAspect = ScreenInfo.PortraitAspect };
        screen.Set(w, h);
        var canvas = Canvas.ComputeScreenRect(w, h, new Vector2(1080f, 1920f), CanvasScaleMode.FitInside, out _);
        Assert.Equal(canvas.X, screen.ViewX);
        Assert.Equal(canvas.Y, screen.ViewY);
        // A height of 700 asks for a width of 393.75, which whole pixels can only meet to within
        // half a pixel.
        Assert.InRange(screen.ViewWidth - canvas.Width, -0.5f, 0.5f);
        Assert.InRange(screen.ViewHeight - canvas.Height, -0.5f, 0.5f);
    }

    [Fact]
    public void Without_an_aspect_the_view_follows_the_whole_screen()
    {
        var screen = new ScreenInfo();
        screen.Set(1280, 720);
        Assert.False(screen.IsLetterboxed);
        screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        Assert.True(screen.IsLetterboxed);
        // NaN switches letterboxing off, and the view must return to the whole window without
        // another call to Set.
        screen.LetterboxAspect = float.NaN;
        Assert.Equal((0, 0, 1280, 720), (screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight));
    }
}
