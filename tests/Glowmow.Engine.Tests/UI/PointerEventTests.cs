/*
 * Tests the order and the receivers of pointer events on UI elements: down, up, click and drag,
 * the bubbling to ancestors, and what the game's own polling sees meanwhile. Probes write
 * "name.Event" lines into one journal, so the order can be checked across elements as well as
 * within one. Each Press, MoveTo or Release runs a frame, while Feed only queues input until the
 * next Step. Positions are screen pixels, at half the size of the canvas units used to lay out the
 * targets.
 */
using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Centres of the two targets: 200 units from the middle is 100 px, so 270 - 100 and 270 + 100.
    /// With a half-width of 50 px, A spans 120 to 220 and B 320 to 420; Empty is outside both.
    /// </summary>
    static readonly Vector2 Left = new(170f, 480f);
    static readonly Vector2 Right = new(370f, 480f);
    static readonly Vector2 Empty = new(20f, 20f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    readonly List<string> journal = [];

    /// <summary>Two 200×200-unit targets (100 px) left and right of the centre, each with its own probe.</summary>
    (PointerProbe a, PointerProbe b) TwoTargets(UIFixture ui)
    {
        var canvas = ui.Canvas();
        var a = UIFixture.Rect(canvas, "A", new Vector2(200f, 200f), new Vector2(-200f, 0f));
        var b = UIFixture.Rect(canvas, "B", new Vector2(200f, 200f), new Vector2(200f, 0f));
        UIFixture.Add<Image>(a);
        UIFixture.Add<Image>(b);
        var pa = UIFixture.Add<PointerProbe>(a);
        var pb = UIFixture.Add<PointerProbe>(b);
        pa.Journal = pb.Journal = journal;
        return (pa, pb);
    }

    [Fact]
    public void Down_and_up_on_the_same_target_is_a_click()
    {
        using var ui = new UIFixture();
        TwoTargets(ui);

        ui.Press(Left);
        // A 3 px move stays under the drag threshold, so no drag entries appear between the down
        // and the up.
        ui.MoveTo(Left + new Vector2(3f, 0f));
        ui.Release(Left + new Vector2(3f, 0f));

        Assert.Equal(["A.Down", "A.Up", "A.Click"], journal);
    }

    [Fact]
    public void Releasing_over_another_target_gives_the_pressed_one_its_up_and_nobody_a_click()
    {
        using var ui = new UIFixture();
        TwoTargets(ui);

        // A click needs the release to be over the pressed target. B gets no event at all, and A's
        // Up comes before its EndDrag.
        ui.Press(Left);
        ui.Release(Right);
        ui.Press(Left);
        ui.Release(Empty);

        // The jump in the release frame is a movement of the press, so A drags before it lets go.
        Assert.Equal(
            [
                "A.Down", "A.BeginDrag", "A.Drag", "A.Up", "A.EndDrag",
                "A.Down", "A.BeginDrag", "A.Drag", "A.Up", "A.EndDrag",
            ],
            journal);
    }

    [Fact]
    public void Events_reach_the_nearest_ancestor_that_handles_them()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var row = UIFixture.Rect(canvas, "row", new Vector2(600f, 200f));
        var clicks = UIFixture.Add<ClickProbe>(row);
        var button = UIFixture.Rect(row, "button", new Vector2(200f, 200f));
        var probe = UIFixture.Add<PointerProbe>(button);
        probe.Journal = journal;
        // Only the icon is a raycast target: the press lands on it and travels up.
        UIFixture.Add<Image>(UIFixture.Rect(button, "icon", new Vector2(100f, 100f)));

        ui.Tap(new Vector2(270f, 480f));

        Assert.Equal(["button.Down", "button.Up", "button.Click"], journal);
        Assert.Equal(0, clicks.Clicks);
        // A disabled behaviour is passed over in the search for a handler, so the click now climbs
        // on to the row. Before, the button's probe took it and the row's count stayed at 0.
        probe.Enabled = false;
        ui.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_every_movement_and_ends_at_the_release()
    {
        using var ui = new UIFixture();
        var (a, _) = TwoTargets(ui);

        // The final offset of 45 px is still inside A's half-width of 50, which the closing click
        // depends on.
        ui.Press(Left);
        ui.MoveTo(Left + new Vector2(4f, 0f));   // under the 10 px threshold
        ui.MoveTo(Left + new Vector2(12f, 5f));  // past it: begin and first drag in the same frame
        ui.MoveTo(Left + new Vector2(12f, 5f));  // no movement, no drag call
        ui.MoveTo(Left + new Vector2(40f, -10f));
        ui.Release(Left + new Vector2(45f, -10f)); // the last movement still arrives before the end

        // A handles its own drag, so the release over it still clicks.
        Assert.Equal(["A.Down", "A.BeginDrag", "A.Drag", "A.Drag", "A.Drag", "A.Up", "A.Click", "A.EndDrag"], journal);
        // Each delta is measured from the previous frame's position, not from the press: (12, 5) -
        // (4, 0) = (8, 5), then (40, -10) - (12, 5) = (28, -15). The 4 px moved before the drag
        // began are not reported.
        Assert.Equal([new Vector2(8f, 5f), new Vector2(28f, -15f), new Vector2(5f, 0f)], a.DragDeltas);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_click_of_the_pressed_child()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var list = UIFixture.Rect(canvas, "list", new Vector2(800f, 800f));
        // The list has no graphic, so the press lands on the item; the drag finds no handler there
        // and goes up to this probe.
        UIFixture.Add<PointerProbe>(list).Journal = journal;
        var item = UIFixture.Rect(list, "item", new Vector2(200f, 200f));
        UIFixture.Add<Image>(item);
        var clicks = UIFixture.Add<ClickProbe>(item);

        ui.Press(new Vector2(270f, 480f));
        // 20 px is past the threshold, so the list takes the drag. The release then returns to the
        // item's centre, which shows that the click is lost to the drag and not to the pointer's
        // position.
        ui.MoveTo(new Vector2(270f, 500f));
        ui.Release(new Vector2(270f, 480f));

        Assert.Equal(0, clicks.Clicks);
        Assert.Contains("list.BeginDrag", journal);
        Assert.Contains("list.EndDrag", journal);
    }

    [Fact]
    public void A_press_on_the_interface_is_hidden_from_the_games_pointer_polling()
    {
        using var ui = new UIFixture();
        TwoTargets(ui);
        var seen = new List<string>();
        // Each pair is the raw value and the one the game sees, for Held, Down and Up. Down and Up
        // last a single frame, so a sample must be taken after every step.
        void Sample() => seen.Add($"{ui.Pointer.Held}/{ui.Pointer.GameHeld} {ui.Pointer.Down}/{ui.Pointer.GameDown} {ui.Pointer.Up}/{ui.Pointer.GameUp}");

        ui.Press(Left);
        Sample();
        // The full name is needed because plain Input would mean the namespace
        // Glowmow.Engine.Input here. The flag follows the pointer's present position, unlike the
        // ownership of the press, which is settled when it goes down.
        Assert.True(Glowmow.Engine.Input.Input.IsPointerOverUI);
        ui.MoveTo(Empty); // leaving the button does not hand the press to the game
        Sample();
        Assert.False(Glowmow.Engine.Input.Input.IsPointerOverUI);
        // The game is not shown this Up either, so it never gets a release without its press. The
        // next press starts on empty space and is passed on whole.
        ui.Release(Empty);
        Sample();
        ui.Press(Empty);
        Sample();
        ui.Release(Empty);
        Sample();

        Assert.Equal(
            [
                "True/False True/False False/False",
                "True/False False/False False/False",
                "False/False False/False True/False",
                "True/True True/True False/False",
                "False/False False/False True/True",
            ],
            seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_press_goes_on()
    {
        using var ui = new UIFixture();
        ui.World.Logger.StartCapture();
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "bad", new Vector2(200f, 200f));
        UIFixture.Add<Image>(rt);
        UIFixture.Add<Throwing>(rt);
        // Sits on the same object as the throwing handler: its click shows that the exception cut
        // short neither the press nor the later events.
        var clicks = UIFixture.Add<ClickProbe>(rt);

        ui.Tap(new Vector2(270f, 480f));

        Assert.Equal(1, clicks.Clicks);
        Assert.Contains(ui.World.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("Throwing.OnPointerDown on \"bad\""));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks()
    {
        using var ui = new UIFixture();
        TwoTargets(ui);

        // Both changes are queued before a frame runs. The first Step must deliver only the down
        // and keep the up for the second; taking just the latest state would lose the tap.
        ui.Pointer.Feed(Left, true);
        ui.Pointer.Feed(Left, false);
        ui.Step();
        Assert.Equal(["A.Down"], journal);
        ui.Step();

        Assert.Equal(["A.Down", "A.Up", "A.Click"], journal);
    }

    sealed class Throwing : Glowmow.Engine.Core.Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
