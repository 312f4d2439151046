using System.Numerics;
using Glowmow.Desktop.Hosting;
using Glowmow.Desktop.Input;

namespace Glowmow.Desktop.Tests;

public class ScreenGeometryTests
{
    [Theory]
    // window points → render pixels, origin moved to the bottom-left
    [InlineData(0f, 0f, 540f, 960f, 540f, 960f, 0f, 960f)]
    [InlineData(0f, 960f, 540f, 960f, 540f, 960f, 0f, 0f)]
    [InlineData(100f, 200f, 540f, 960f, 540f, 960f, 100f, 760f)]
    // HiDPI: twice the pixels per point
    [InlineData(100f, 200f, 540f, 960f, 1080f, 1920f, 200f, 1520f)]
    // a window of no size (minimised) must not divide by zero
    [InlineData(10f, 20f, 0f, 0f, 0f, 0f, 10f, -20f)]
    public void Pointer_positions_become_bottom_left_render_pixels(float px, float py, float ww, float wh, float rw, float rh, float ex, float ey)
    {
        var p = PointerCoordinates.ToGamePixels(new Vector2(px, py), new Vector2(ww, wh), new Vector2(rw, rh));
        Assert.Equal(new Vector2(ex, ey), p);
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)] // fits: unchanged
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(540, 960, 540, 960)]   // exactly fits
    [InlineData(1366, 768, 389, 691)]  // too short: 90 % of the height, same aspect
    [InlineData(0, 0, 540, 960)]       // monitor size unknown
    [InlineData(300, 400, 270, 480)]   // never below the minimum size
    public void The_opening_window_fits_the_monitor(int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizing.Fit(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, mw, mh));
    }
}
