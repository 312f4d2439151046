/*
 * Pins down how anchors, pivot, size delta, anchored position, scale and rotation combine into a
 * screen rectangle, and how screen points convert back to local ones. Tests build rectangles
 * through UIFixture, change them, then read ScreenRect, which must reflect the current state
 * without a frame being stepped in between. Inputs are in canvas units and expected screen
 * rectangles in pixels, with y pointing up and X, Y naming the bottom-left corner. AssertRect does
 * the tolerant comparison and is also used by the slider tests.
 */
using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

/// <summary>Layouts on a 540×960 screen: one reference unit is half a pixel, the canvas centre is (270, 480).</summary>
public class RectLayoutTests
{
    /// <summary>
    /// Arguments run: anchor min, anchor max, pivot, size delta, anchored position, then the
    /// expected x, y, width and height in pixels. First row: the anchor is at (540, 960), the
    /// position moves the pivot to (530, 950), and a 100×50 px box with its top-right corner there
    /// starts at (430, 900).
    /// </summary>
    [Theory]
    // point anchor at the top-right corner, pivot on the rectangle's own top-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -20f, -20f, 430f, 900f, 100f, 50f)]
    // point anchor at the centre; the pivot decides which part of the rectangle sits there
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 0f, 0f, 270f, 480f, 50f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 100f, 100f, 0f, 0f, 220f, 430f, 50f, 50f)]
    // stretched across the bottom: width = parent width + size delta
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -40f, 120f, 0f, 10f, 10f, 5f, 520f, 60f)]
    // stretched both ways and 10% in from every side
    [InlineData(0.1f, 0.1f, 0.9f, 0.9f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 54f, 96f, 432f, 768f)]
    public void Anchors_pivot_size_and_position_give_the_screen_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "r", new Vector2(sizeX, sizeY), new Vector2(posX, posY));
        // Applied after size and position were set, so the rows also rely on SetAnchors leaving
        // both as they are. In the stretched-bottom row the width is (1080 - 40) / 2 = 520 px.
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));

        AssertRect(new Rect(x, y, w, h), rt.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_lay_out_inside_their_parents()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var panel = UIFixture.Rect(canvas, "panel", Vector2.Zero);
        panel.FillParent();
        // Offsets are measured from the parent's bottom-left and top-right corners, so negative
        // maximum values move inwards: the panel runs from (5, 10) to (525, 940) px.
        panel.OffsetMin = new Vector2(10f, 20f);
        panel.OffsetMax = new Vector2(-30f, -40f);
        // Top-centre of the panel, hanging 10 units below its top edge.
        var header = UIFixture.Rect(panel, "header", new Vector2(200f, 100f), new Vector2(0f, -10f), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        // Fills the header with 20 units of padding.
        var label = UIFixture.Rect(header, "label", Vector2.Zero);
        label.FillParent();
        label.SizeDelta = new Vector2(-40f, -40f);

        AssertRect(new Rect(5f, 10f, 520f, 930f), panel.ScreenRect);
        // The panel's top centre is (265, 940) px. Hanging 5 px lower puts the header's top at
        // 935, and its 100×50 px size gives x 215 and y 885.
        AssertRect(new Rect(215f, 885f, 100f, 50f), header.ScreenRect);
        AssertRect(new Rect(225f, 895f, 80f, 30f), label.ScreenRect);
        // Rect is in the rectangle's own units with the pivot as origin, so the canvas scale does
        // not enter: 200 - 40 = 160 wide, starting at -80.
        Assert.Equal(new Rect(-80f, -30f, 160f, 60f), label.Rect);
    }

    [Fact]
    public void Local_scale_and_rotation_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "r", new Vector2(200f, 100f));

        rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(170f, 430f, 200f, 100f), rt.ScreenRect);

        // Scale goes back to one first, so that the next rectangle shows the rotation alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(245f, 430f, 50f, 100f), rt.ScreenRect);
        // Counter-clockwise on a y-up screen: the bottom-left corner ends up bottom-right.
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corner 0 is the bottom-left of the unturned rectangle. Its offset of (-50, -25) px from
        // the pivot turns into (25, -50), which is (295, 430) on screen.
        rt.GetScreenCorners(corners);
        Assert.Equal(295f, corners[0].X, 3);
        Assert.Equal(430f, corners[0].Y, 3);
    }

    [Fact]
    public void Filling_the_parent_keeps_the_offsets_of_the_template()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var panel = UIFixture.Rect(canvas, "panel", new Vector2(-100f, 0f), new Vector2(30f, 0f), anchor: new Vector2(0.2f, 0.7f), pivot: new Vector2(0f, 1f));

        // Only anchors and pivot are replaced. The kept size delta makes the width 540 - 50 = 490
        // px, and the kept position shifts the centre to 285, so the left edge is 285 - 245 = 40.
        panel.FillParent();

        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
        Assert.Equal(new Vector2(0.5f), panel.Pivot);
        Assert.Equal(new Vector2(-100f, 0f), panel.SizeDelta);
        Assert.Equal(new Vector2(30f, 0f), panel.AnchoredPosition);
        AssertRect(new Rect(40f, 0f, 490f, 960f), panel.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_it_stays_anchored_after_a_resize()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var tip = UIFixture.Rect(canvas, "tip", new Vector2(400f, 100f));

        // Game code places UI through the transform, relative to the parent's pivot (the canvas centre).
        tip.Transform.LocalPosition = new Vector3(0f, 200f, 0f);

        Assert.Equal(new Vector2(0f, 200f), tip.AnchoredPosition);
        Assert.Equal(new Vector2(270f, 580f), tip.ScreenRect.Center);

        ui.World.Screen.Set(1280, 720);
        // A 720 px high window leaves a 405 px wide portrait view that starts at x 437, a whole
        // pixel. The scale becomes 720 / 1920 = 0.375, so the 200 units above the centre are now
        // 75 px.
        Assert.Equal(437f + 202.5f, tip.ScreenRect.Center.X, 3);
        Assert.Equal(360f + 200f * 0.375f, tip.ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void A_corner_anchored_child_follows_its_corner_when_the_parent_grows()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var panel = UIFixture.Rect(canvas, "panel", new Vector2(400f, 400f));
        var badge = UIFixture.Rect(panel, "badge", new Vector2(40f, 40f), new Vector2(-10f, -10f), anchor: Vector2.One, pivot: Vector2.One);
        AssertRect(new Rect(345f, 555f, 20f, 20f), badge.ScreenRect);

        // The panel grows about its centre, so its right edge moves by half of the added 200
        // units: 100 units or 50 px. The badge shifts from x 345 to 395 while y stays the same.
        panel.SizeDelta = new Vector2(600f, 400f);

        AssertRect(new Rect(395f, 555f, 20f, 20f), badge.ScreenRect);
    }

    [Fact]
    public void Screen_points_round_trip_through_a_turned_and_scaled_rectangle()
    {
        // A landscape screen gives the canvas an offset and a scale other than one half, so the
        // conversion has to undo those as well as both rectangles' transforms.
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        var parent = UIFixture.Rect(canvas, "parent", new Vector2(600f, 300f), new Vector2(-120f, 80f));
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var rt = UIFixture.Rect(parent, "r", new Vector2(200f, 100f), new Vector2(40f, -20f), pivot: new Vector2(0.25f, 0.75f));
        rt.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);

        // With this pivot the rectangle spans x -50 to 150 and y -75 to 25, so the points are the
        // pivot, two opposite corners and an inner point.
        foreach (var local in new[] { Vector2.Zero, new Vector2(-50f, 25f), new Vector2(150f, -75f), new Vector2(3.5f, 11f) })
        {
            var screen = rt.LocalToScreen(local);
            Assert.True(RectUtility.RectangleScreenPointToLocalPoint(rt, screen, null, out var back));
            Assert.Equal(local.X, back.X, 2);
            Assert.Equal(local.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Screen_point_to_local_point_is_relative_to_the_pivot_in_reference_units()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        // The pivot lies at (270, 280) px: 400 units below the centre are 200 px. The point probed
        // next has the same height, hence a local y of 0.
        var stick = UIFixture.Rect(canvas, "stick", new Vector2(300f, 300f), new Vector2(0f, -400f));

        // 50 pixels right of the stick's centre at half scale is 100 units.
        Assert.True(RectUtility.RectangleScreenPointToLocalPoint(stick, new Vector2(320f, 280f), null, out var local));
        Assert.Equal(new Vector2(100f, 0f), local);
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_converts_no_point()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "r", new Vector2(100f, 100f));
        // A zero scale cannot be inverted. The conversion must report failure and hand back zero,
        // not infinities or NaN.
        rt.Transform.LocalScale = Vector3.Zero;

        Assert.False(RectUtility.RectangleScreenPointToLocalPoint(rt, new Vector2(270f, 480f), null, out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(RectUtility.RectangleContainsScreenPoint(rt, new Vector2(270f, 480f)));
    }

    /// <summary>
    /// Accepts a difference below 0.001 in each component, because scaling and rotating floats
    /// rarely gives exact results. A NaN component fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
