/*
 * Tests Button through simulated presses and through direct calls of its OnClick event: listener
 * order and removal, changes and exceptions during a call, the disabled state, and the press
 * feedback. MakeButton gives each test a button with an Image on the same object, centred on the
 * canvas, so a press at Centre hits it. Press, MoveTo and Release each process a frame, which is
 * why state and colour can be asserted straight after them.
 */
using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class ButtonTests
{
    static readonly Vector2 Centre = new(270f, 480f);

    static Button MakeButton(UIFixture ui, out Image image)
    {
        var canvas = ui.Canvas();
        var rt = UIFixture.Rect(canvas, "start", new Vector2(400f, 200f));
        image = UIFixture.Add<Image>(rt);
        return UIFixture.Add<Button>(rt);
    }

    [Fact]
    public void Click_listeners_run_in_the_order_they_were_added()
    {
        using var ui = new UIFixture();
        var button = MakeButton(ui, out _);
        var calls = new List<string>();
        void First() => calls.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => calls.Add("second"));
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => calls.Add("last"));

        ui.Tap(Centre);
        Assert.Equal(["first", "second", "first", "last"], calls);

        calls.Clear();
        // Removal takes out both registrations of First, not just one. It works with a fresh
        // method reference because delegates with the same target and method compare equal; a
        // lambda written out again would not match.
        button.OnClick.RemoveListener(First);
        ui.Tap(Centre);
        Assert.Equal(["second", "last"], calls);

        calls.Clear();
        button.OnClick.RemoveAllListeners();
        ui.Tap(Centre);
        Assert.Empty(calls);
    }

    [Fact]
    public void Changes_made_while_listeners_run_apply_from_the_next_click_and_a_failing_listener_does_not_stop_the_rest()
    {
        using var ui = new UIFixture();
        ui.World.Logger.StartCapture();
        var button = MakeButton(ui, out _);
        var calls = new List<string>();
        // This listener adds one more on every call. The second Invoke therefore runs the "added"
        // from the first and registers another that waits for a third, so the list holds "added"
        // once.
        button.OnClick.AddListener(() =>
        {
            calls.Add("adder");
            button.OnClick.AddListener(() => calls.Add("added"));
        });
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("after"));

        button.OnClick.Invoke();
        Assert.Equal(["adder", "after"], calls);
        // Has to come before the second Invoke, which throws and logs "boom" again and would leave
        // two matching entries.
        Assert.Single(ui.World.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        calls.Clear();
        button.OnClick.Invoke();
        Assert.Equal(["adder", "after", "added"], calls);
    }

    [Fact]
    public void A_non_interactable_button_shows_disabled_never_clicks_and_still_takes_the_press()
    {
        using var ui = new UIFixture();
        var button = MakeButton(ui, out var image);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        ui.Press(Centre);
        Assert.Equal(ButtonState.Disabled, button.State);
        // A disabled button still claims the press for the interface, so the game's own polling
        // must not see it as held.
        Assert.False(ui.Pointer.GameHeld);
        ui.Release(Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledTint, image.GetDrawColor());
        button.Interactable = true;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_feedback_shows_while_the_pointer_stays_on_the_button()
    {
        using var ui = new UIFixture();
        var button = MakeButton(ui, out var image);
        image.Color = new Color(1f, 0.5f, 0.25f);
        var icon = UIFixture.Add<Image>(UIFixture.Rect(button.RectTransform, "icon", new Vector2(100f, 100f), new Vector2(100f, 0f)));
        icon.RaycastTarget = false;
        Span<Vector2> corners = stackalloc Vector2[4];

        ui.Press(Centre);
        Assert.Equal(ButtonState.Pressed, button.State);
        // The drawn colour is the image's colour times the pressed tint, channel by channel: 1,
        // 0.5 and 0.25 times 0.78 give 0.78, 0.39 and 0.195.
        Assert.Equal(new Color(0.78f, 0.39f, 0.195f), image.GetDrawColor());
        // The icon (its centre 50 px right of the button's pivot) shrinks toward the pivot.
        icon.GetDrawCorners(corners);
        // At rest the icon's left edge is 270 + 50 - 25 = 295 px. Scaling its distance from the
        // pivot by 0.95 gives 270 + 23.75 = 293.75. The tint, unlike the scale, does not reach the
        // child.
        Assert.Equal(270f + (295f - 270f) * 0.95f, corners[0].X, 3);
        Assert.Equal(icon.Color, icon.GetDrawColor());

        // Leaving drops the feedback but not the press: coming back without a new press shows
        // Pressed again.
        ui.MoveTo(new Vector2(20f, 20f));
        Assert.Equal(ButtonState.Normal, button.State);
        ui.MoveTo(Centre);
        Assert.Equal(ButtonState.Pressed, button.State);
        ui.Release(Centre);
        Assert.Equal(ButtonState.Normal, button.State);
        icon.GetDrawCorners(corners);
        Assert.Equal(295f, corners[0].X, 3);
    }
}
