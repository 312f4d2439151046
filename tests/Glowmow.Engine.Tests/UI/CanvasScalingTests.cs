using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class CanvasScalingTests
{
    [Theory]
    // portrait at half the reference size
    [InlineData(540, 960, 1f, 0.5f, 0f, 0f, 540f, 960f)]
    // landscape: height decides, centred with bars left and right (437.5 rounded down to a whole pixel)
    [InlineData(1280, 720, 1f, 0.375f, 437f, 0f, 405f, 720f)]
    // HiDPI: the screen is given in render pixels, so a 540×960-point window at 2× lays out at full reference size
    [InlineData(1080, 1920, 2f, 1f, 0f, 0f, 1080f, 1920f)]
    [InlineData(2560, 1440, 2f, 0.75f, 875f, 0f, 810f, 1440f)]
    // taller than 9:16: width decides, bars above and below
    [InlineData(1080, 2400, 1f, 1f, 0f, 240f, 1080f, 1920f)]
    public void Fits_the_portrait_reference_inside_any_window(int w, int h, float dpi, float scale, float x, float y, float rw, float rh)
    {
        using var ui = new UIFixture(w, h, dpi);
        var canvas = ui.Canvas();
        canvas.UpdateLayout();

        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(x, y, rw, rh), canvas.ScreenRect);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.Size);
        // A full-canvas child covers exactly the canvas rectangle on screen.
        var panel = UIFixture.Rect(canvas, "panel", Vector2.Zero);
        panel.FillParent();
        AssertRect(canvas.ScreenRect, panel.ScreenRect);
    }

    [Fact]
    public void Expanding_canvas_covers_the_whole_window_at_the_same_scale()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ExpandToScreen;
        canvas.UpdateLayout();

        Assert.Equal(0.375f, canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), canvas.ScreenRect);
        Assert.Equal(1280f / 0.375f, canvas.Size.X, 2);
        Assert.Equal(1920f, canvas.Size.Y, 2);
    }

    [Fact]
    public void Resizing_the_window_rescales_and_recentres_at_the_next_layout()
    {
        using var ui = new UIFixture(540, 960);
        var canvas = ui.Canvas();
        var corner = UIFixture.Rect(canvas, "corner", new Vector2(100f, 100f), anchor: Vector2.Zero, pivot: Vector2.Zero);
        Assert.Equal(new Rect(0f, 0f, 50f, 50f), corner.ScreenRect);

        ui.World.Screen.Set(1280, 720);
        ui.Step();

        Assert.Equal(new Rect(437f, 0f, 37.5f, 37.5f), corner.ScreenRect);
        // The frame's layout pass has already moved the transform: world positions are screen pixels.
        Assert.Equal(new Vector3(437f, 0f, 0f), corner.Transform.Position);
    }

    [Fact]
    public void A_canvas_held_by_a_placed_object_still_sits_on_the_screen()
    {
        using var ui = new UIFixture(540, 960);
        var holder = new GameObject(ui.World.Scene, "manager");
        holder.Transform.LocalPosition = new Vector3(10f, 20f, 30f);
        holder.Transform.LocalScale = new Vector3(2f);
        var canvas = ui.Canvas();
        canvas.Transform.SetParent(holder.Transform, keepWorld: false);
        canvas.UpdateLayout();

        Assert.Equal(new Vector3(270f, 480f, 0f), canvas.Transform.Position);
        Assert.Equal(0.5f, canvas.Transform.LossyScale.X, 5);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
