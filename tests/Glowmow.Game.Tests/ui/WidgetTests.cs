/*
 * Drives the long-press button, the press-scale effect and the empty raycast through real pointer
 * input on a headless world. Each test builds its own UiFixture, adds an element at the panel
 * canvas's centre, feeds the pointer a position with down or up, then steps frames so the widgets
 * react. A fed press stays down over later steps until a release is fed, so hold times are simply
 * frames times delta.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.UI;

public class WidgetTests
{
    static readonly Vector2 Size = new(400f, 200f);

    /// <summary>A long-press button whose clicks are noted with the scaled time of the frame they fired in.</summary>
    static (LongPressButton Button, List<double> Fired, GameObject Obj) LongPress(UiFixture f)
    {
        var obj = f.Element("Hold", Size);
        var button = obj.AddComponent<LongPressButton>();
        var fired = new List<double>();
        button.m_OnClick.AddListener(() => fired.Add(f.World.Time.Time));
        return (button, fired, obj);
    }

    [Fact]
    public void Holding_a_long_press_button_for_1_5_s_repeats_at_1_2_and_1_4_s_and_the_release_clicks_once()
    {
        using var f = new UiFixture();
        var (button, fired, obj) = LongPress(f);
        // 1/64 is exact in binary, so 96 frames add up to 1.5 s without rounding. The repeats due
        // at 1.2 and 1.4 s fall inside the hold and the next, at 1.6 s, does not. A repeat can
        // only fire on a frame, hence ranges one dt wide.
        const float dt = 1f / 64f;
        var at = UiFixture.CentreOf(obj);

        f.Press(at);
        f.Step(96, dt);
        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[0], 1.2, 1.2 + dt);
        Assert.InRange(fired[1], 1.4, 1.4 + dt);
        Assert.True(button.isPress);

        f.Release(at);
        f.Step(1, dt);
        Assert.Equal(3, fired.Count);
        Assert.False(button.isPress);
        Assert.Equal(0f, button.timer);
        // These 100 frames last about 1.56 s, longer than the 1.2 s delay, so a hold that outlived
        // the release would fire here.
        f.Step(100, dt);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_long_frame_fires_one_repeat_and_its_leftover_carries_into_the_next_frames()
    {
        using var f = new UiFixture();
        // Raises the cap on a frame's delta so that the long steps below count in full.
        f.World.Time.MaximumDeltaTime = 1f;
        var (_, fired, obj) = LongPress(f);
        f.Press(UiFixture.CentreOf(obj));
        f.Step(4, 0.25f);
        Assert.Empty(fired);

        var perFrame = new List<int>();
        // The hold stands at 1.0 s. The 0.5 s frame takes it to 1.5 s, past both 1.2 and 1.4, yet
        // may fire once; the second repeat comes at 1.52 s, and 1.54 s is still short of 1.6.
        foreach (var dt in new[] { 0.5f, 0.02f, 0.02f })
        {
            var before = fired.Count;
            f.Step(1, dt);
            perFrame.Add(fired.Count - before);
        }

        Assert.Equal([1, 1, 0], perFrame);
    }

    [Fact]
    public void A_long_press_button_disabled_while_held_does_not_repeat_once_enabled_again()
    {
        using var f = new UiFixture();
        var (button, fired, obj) = LongPress(f);
        f.Press(UiFixture.CentreOf(obj));
        f.Step(30);
        obj.SetActive(false);
        // The pointer goes up while the object is inactive, so the button has to drop its press on
        // being disabled.
        f.Release(UiFixture.CentreOf(obj));
        f.Step();

        obj.SetActive(true);
        f.Step(100);

        Assert.Empty(fired);
        Assert.False(button.isPress);
    }

    [Fact]
    public void A_pressed_element_shrinks_to_0_9_and_grows_back_on_release()
    {
        using var f = new UiFixture();
        var obj = f.Element("Scaled", Size);
        obj.AddComponent<UIButtonScale>();
        var at = UiFixture.CentreOf(obj);

        f.Press(at);
        f.Step(2);
        Assert.InRange(obj.Transform.LocalScale.X, 0.9f, 0.99f);
        f.Step(3);
        // Equality is exact: after five frames the scale must have landed on the target, not
        // merely come close.
        Assert.Equal(new Vector3(0.9f), obj.Transform.LocalScale);

        f.Release(at);
        f.Step(5);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_element_disabled_mid_press_is_back_at_its_normal_scale_at_once(bool deactivateObject)
    {
        using var f = new UiFixture();
        var obj = f.Element("Scaled", Size);
        var scale = obj.AddComponent<UIButtonScale>();
        // A normal scale other than 1 shows up a reset that goes to Vector3.One instead of
        // NormalScale.
        scale.NormalScale = new Vector3(1.1f);
        f.Press(UiFixture.CentreOf(obj));
        f.Step(2);

        if (deactivateObject)
            obj.SetActive(false);
        else
            scale.Enabled = false;

        // Checked before any further step, so the reset must happen in the disabling itself; the
        // ten frames after it show that no animation carries on.
        Assert.Equal(new Vector3(1.1f), obj.Transform.LocalScale);
        f.Step(10);
        Assert.Equal(new Vector3(1.1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_raycast_over_a_button_takes_the_tap_and_draws_nothing()
    {
        using var f = new UiFixture();
        var under = f.Element("Button", Size);
        var clicks = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var blocker = Blocker(f);
        f.Step();

        f.Tap(under);
        Assert.Equal(0, clicks);
        Assert.True(Input.PressConsumedByUI);
        var drawn = new List<Graphic>();
        f.Manager.canvasPanel!.GetGraphicsInDrawOrder(drawn);
        Assert.DoesNotContain(blocker, drawn);

        // The same tap now reaches the button, which proves that the blocker alone stopped the
        // first one.
        blocker.GameObject.SetActive(false);
        f.Tap(under);
        Assert.Equal(1, clicks);
    }

    /// <summary>An empty raycast over the whole panel canvas, above everything added before it.</summary>
    static EmptyRaycast Blocker(UiFixture f)
    {
        var obj = UiBuild.Node(f.Manager.canvasPanel!.GameObject, "Blocker");
        UiBuild.Stretch(obj);
        return obj.AddComponent<EmptyRaycast>();
    }
}
