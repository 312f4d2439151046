/*
 * Checks that a populated UI screen runs its frames without allocating on the test's thread, both
 * idle and during a drag. Each test builds the same screen with BuildScreen, runs some frames
 * first so that first-time work stays out of the count, then hands the frames of interest to
 * AllocationMeter.Measure and expects 0. BuildScreen returns the Stick so that the drag test can
 * also prove its drags took place.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class AllocationTests
{
    sealed class Stick : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Drags;
        public Vector2 Travel;
        /// <summary>
        /// Without the threshold the first 1 px move already starts the drag, so the warm-up moves
        /// cover the begin step and the measured ones are plain drags.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => e.UseDragThreshold = false;
        public void OnBeginDrag(PointerEventData e) { }

        public void OnDrag(PointerEventData e)
        {
            Drags++;
            Travel += e.Delta;
        }

        public void OnEndDrag(PointerEventData e) { }
    }

    /// <summary>A phone-like screen: a camera canvas of panels under a HUD and a tip canvas, about forty elements.</summary>
    static Stick BuildScreen(UIFixture ui)
    {
        var camera = new GameObject(ui.World.Scene, "ui camera").AddComponent<Camera>();
        var panels = ui.Canvas("panels");
        panels.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        panels.WorldCamera = camera;
        ui.Canvas("tips", 10);
        var hud = ui.Canvas("hud", 5);
        for (var p = 0; p < 3; p++)
        {
            var panel = UIFixture.Rect(panels, $"panel{p}", Vector2.Zero);
            panel.FillParent();
            for (var b = 0; b < 8; b++)
            {
                var row = UIFixture.Rect(panel, $"button{b}", new Vector2(300f, 100f), new Vector2(0f, 700f - b * 180f));
                UIFixture.Add<Image>(row);
                UIFixture.Add<Button>(row).OnClick.AddListener(() => { });
                UIFixture.Add<Text>(UIFixture.Rect(row, "label", new Vector2(300f, 100f)));
            }
        }
        var slider = UIFixture.Rect(hud, "progress", new Vector2(800f, 40f), new Vector2(0f, 800f));
        UIFixture.Add<Image>(slider);
        UIFixture.Add<Slider>(slider).FillRect = UIFixture.Rect(slider, "fill", Vector2.Zero);
        var stick = UIFixture.Rect(hud, "stick", new Vector2(400f, 400f), new Vector2(0f, -600f));
        UIFixture.Add<EmptyGraphic>(stick);
        return UIFixture.Add<Stick>(stick);
    }

    [Fact]
    public void Idle_frames_allocate_nothing()
    {
        using var ui = new UIFixture();
        BuildScreen(ui);
        ui.Pointer.Feed(new Vector2(10f, 10f), false);
        ui.Step(10);

        var allocated = AllocationMeter.Measure(() => ui.Step(300));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Dragging_allocates_nothing()
    {
        using var ui = new UIFixture();
        var stick = BuildScreen(ui);
        // Centre of the stick: 600 units below the middle is 300 px at half scale, so y is 480 -
        // 300 = 180. Button 7 of each panel lies under this point too, so the HUD canvas must win
        // the hit test.
        var start = new Vector2(270f, 180f);
        ui.Press(start);
        for (var i = 1; i <= 10; i++)
            ui.MoveTo(start + new Vector2(i, 0f));

        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 300; i++)
                ui.MoveTo(start + new Vector2(10f + MathF.Sin(i * 0.1f) * 60f, MathF.Cos(i * 0.1f) * 60f));
        });

        Assert.Equal(0, allocated);
        // Guards against a hollow zero: the 10 warm-up moves and one pass of the 300-move loop can
        // give 310 drags, while a press that missed the stick would give none.
        Assert.True(stick.Drags > 300, $"only {stick.Drags} drags");
    }
}
