/*
 * Checks which graphic UIEventSystem.Raycast returns for a screen point, and the order in which
 * canvases and graphics are drawn, since the graphic drawn last should take the pointer. The tests
 * build their own UIFixture world, lay out overlapping rectangles and probe points chosen to fall
 * inside some and outside others. Sizes and positions are in canvas units while probes are in
 * screen pixels; on the fixture's default screen one unit is half a pixel.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Middle of the fixture's default 540×960 screen, in pixels; centre-anchored rectangles
    /// without an offset lie around it.
    /// </summary>
    static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void The_last_drawn_raycast_target_under_the_pointer_wins()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var back = UIFixture.Add<Image>(UIFixture.Rect(canvas, "back", new Vector2(600f, 600f)));
        var front = UIFixture.Add<Image>(UIFixture.Rect(canvas, "front", new Vector2(200f, 200f)));
        // The draw order is back, icon, front. In pixels, back spans x 120 to 420, front 220 to
        // 320 and icon 345 to 395, so the probes at x 270, 370 and 150 each have a different
        // winner.
        var icon = UIFixture.Add<Image>(UIFixture.Rect(back.RectTransform, "icon", new Vector2(100f, 100f), new Vector2(200f, 0f)));

        Assert.Same(front, ui.Events.Raycast(Centre));
        // Outside the later sibling, the earlier one's child (drawn over its parent) is hit first.
        Assert.Same(icon, ui.Events.Raycast(Centre + new Vector2(100f, 0f)));
        Assert.Same(back, ui.Events.Raycast(Centre + new Vector2(-120f, 0f)));
        Assert.Null(ui.Events.Raycast(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Graphics_that_take_no_pointer_let_it_through()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var button = UIFixture.Add<Image>(UIFixture.Rect(canvas, "button", new Vector2(400f, 200f)));
        var label = UIFixture.Add<Text>(UIFixture.Rect(button.RectTransform, "label", new Vector2(400f, 200f)));
        // The next three images are later siblings covering the button exactly, each ruled out in
        // a different way: target flag off, object inactive, component disabled. If any one still
        // counted, it would be returned instead of the button.
        var decoration = UIFixture.Add<Image>(UIFixture.Rect(canvas, "decoration", new Vector2(400f, 200f)));
        decoration.RaycastTarget = false;
        var hidden = UIFixture.Add<Image>(UIFixture.Rect(canvas, "hidden", new Vector2(400f, 200f)));
        hidden.GameObject.SetActive(false);
        var disabled = UIFixture.Add<Image>(UIFixture.Rect(canvas, "disabled", new Vector2(400f, 200f)));
        disabled.Enabled = false;

        Assert.False(label.RaycastTarget);
        Assert.Same(button, ui.Events.Raycast(Centre));

        // EmptyGraphic draws nothing yet takes the pointer, so being hit does not depend on being
        // visible.
        var blocker = UIFixture.Add<EmptyGraphic>(UIFixture.Rect(canvas, "blocker", new Vector2(400f, 200f)));
        Assert.Same(blocker, ui.Events.Raycast(Centre));
    }

    [Fact]
    public void Canvases_stack_by_sort_order_and_overlays_lie_over_camera_canvases()
    {
        using var ui = new UIFixture();
        var camera = new GameObject(ui.World.Scene, "ui camera").AddComponent<Camera>();
        var panels = ui.Canvas("panels", sortOrder: 50);
        panels.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        panels.WorldCamera = camera;
        var tips = ui.Canvas("tips", sortOrder: 10);
        var hud = ui.Canvas("hud", sortOrder: 0);
        // Concentric squares with half-widths of 75, 25 and 50 px for panel, tip and coin. Moving
        // the probe 40 px right leaves the tip but not the coin, and 60 px leaves the coin too,
        // which peels the canvases off from top to bottom.
        var onPanels = UIFixture.Add<Image>(UIFixture.Rect(panels, "panel", new Vector2(300f, 300f)));
        var onTips = UIFixture.Add<Image>(UIFixture.Rect(tips, "tip", new Vector2(100f, 100f)));
        var onHud = UIFixture.Add<Image>(UIFixture.Rect(hud, "coin", new Vector2(200f, 200f)));

        var order = new List<Canvas>();
        Canvas.GetRootCanvasesInDrawOrder(ui.World.Scene, order);
        Assert.Equal(["panels", "hud", "tips"], order.Select(c => c.Name));

        Assert.Same(onTips, ui.Events.Raycast(Centre));
        Assert.Same(onHud, ui.Events.Raycast(Centre + new Vector2(40f, 0f)));
        Assert.Same(onPanels, ui.Events.Raycast(Centre + new Vector2(60f, 0f)));

        // Without an enabled camera a camera canvas is an overlay, and its sort order puts it on top.
        camera.Enabled = false;
        Assert.Same(onPanels, ui.Events.Raycast(Centre));
    }

    [Fact]
    public void Graphics_draw_depth_first_in_hierarchy_order()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var a = UIFixture.Rect(canvas, "a", new Vector2(10f, 10f));
        UIFixture.Add<Image>(a);
        UIFixture.Add<Text>(UIFixture.Rect(a, "a.label", new Vector2(10f, 10f)));
        UIFixture.Add<EmptyGraphic>(UIFixture.Rect(a, "a.catcher", new Vector2(10f, 10f)));
        var b = UIFixture.Rect(canvas, "b", new Vector2(10f, 10f));
        UIFixture.Add<Image>(b);
        var off = UIFixture.Rect(b, "b.off", new Vector2(10f, 10f));
        UIFixture.Add<Image>(off);
        off.GameObject.SetActive(false);
        UIFixture.Add<Image>(UIFixture.Rect(b, "b.icon", new Vector2(10f, 10f)));
        // Reverses the creation order, so the expected lists below follow sibling order and not
        // the order in which objects were made.
        a.Transform.SetAsLastSibling();

        var drawn = new List<Graphic>();
        canvas.GetGraphicsInDrawOrder(drawn);
        Assert.Equal(["b", "b.icon", "a", "a.label"], drawn.Select(g => g.Name));

        // Emptied so that the second list holds only the second call's result. The flag adds
        // a.catcher, but b.off stays out because its object is inactive.
        drawn.Clear();
        canvas.GetGraphicsInDrawOrder(drawn, includeNonDrawing: true);
        Assert.Equal(["b", "b.icon", "a", "a.label", "a.catcher"], drawn.Select(g => g.Name));
    }

    [Fact]
    public void Turned_graphics_are_hit_by_their_shape_not_their_bounds()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var diamond = UIFixture.Add<Image>(UIFixture.Rect(canvas, "diamond", new Vector2(200f, 200f)));
        diamond.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        // The bounds reach ~70 px from the centre along the axes; a corner of the bounds is off the shape.
        Assert.Same(diamond, ui.Events.Raycast(Centre + new Vector2(65f, 0f)));
        Assert.Null(ui.Events.Raycast(Centre + new Vector2(45f, 45f)));
    }
}
