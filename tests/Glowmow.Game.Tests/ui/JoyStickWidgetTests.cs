/*
 * Drives the on-screen stick widgets and the steering component through whole frames and checks
 * the events that pass between them. BuildStick puts a widget on the panel canvas, Screen turns
 * stick offsets into pointer positions, and Feed sends one pointer state and runs one frame, so an
 * assertion after Feed sees what that frame did. The steering test builds no widget and triggers
 * the static stick events itself. Its expected distances and angles rest on a frame of 0.02 s.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using StickSteering = ClientVento.JoyStickMoveUI;

namespace Glowmow.Game.Tests.UI;

public class JoyStickWidgetTests
{
    /// <summary>A 300 × 300 stick background at the panel canvas's centre with a knob image in it.</summary>
    static (GameObject background, RectTransform knob) BuildStick(FlowFixture f, bool startsGame)
    {
        var background = UiBuild.Node(f.Manager.canvasPanel!.GameObject, "Stick");
        UiBuild.Place(background, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        background.AddComponent<Image>();
        var knobObj = UiBuild.Node(background, "Knob");
        UiBuild.Place(knobObj, new Vector2(0.5f), Vector2.Zero, new Vector2(80f));
        var knobImage = knobObj.AddComponent<Image>();
        // The knob lies on top of the background, so it must not take the pointer hit; a press on
        // it has to reach the widget on the background.
        knobImage.RaycastTarget = false;
        if (startsGame)
            background.AddComponent<JoyStickMoveUI>().imgJoyStick = knobImage;
        else
            background.AddComponent<JoyStickUI>().imgJoyStick = knobImage;
        f.Step();
        return (background, RectTransform.Of(knobObj));
    }

    /// <summary>
    /// Offsets count from the stick's centre, the same space in which the events report the knob,
    /// so input and expectation can use the same numbers.
    /// </summary>
    static Vector2 Screen(GameObject background, float x, float y) => RectTransform.Of(background).LocalToScreen(new Vector2(x, y));

    static void Feed(FlowFixture f, Vector2 at, bool held)
    {
        PointerInput.Of(f.World).Feed(at, held);
        f.Step();
    }

    /// <summary>
    /// Event arguments arrive as plain objects, so the type is checked before the value. The 0.05
    /// tolerance leaves room for rounding on the way to screen coordinates and back.
    /// </summary>
    static void AssertNear(Vector3 expected, object actual)
    {
        var v = Assert.IsType<Vector3>(actual);
        Assert.True(Vector3.Distance(expected, v) < 0.05f, $"expected {expected}, got {v}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_drag_and_release_raise_the_widgets_own_events_with_the_knob_clamped_to_the_radius_only_while_dragging(bool startsGame)
    {
        using var f = new FlowFixture();
        f.Step();
        var (background, knob) = BuildStick(f, startsGame);
        var down = startsGame ? JoyStickMoveUI.EventJoyStickDown : JoyStickUI.EventJoyStickDown;
        var drag = startsGame ? JoyStickMoveUI.EventJoyStickDrag : JoyStickUI.EventJoyStickDrag;
        var up = startsGame ? JoyStickMoveUI.EventJoyStickUp : JoyStickUI.EventJoyStickUp;
        // The down event of the other widget class. Each class has its own static events, and a
        // touch on one stick must not reach listeners of the other.
        var other = startsGame ? JoyStickUI.EventJoyStickDown : JoyStickMoveUI.EventJoyStickDown;
        var seen = new List<(string name, object[] args)>();
        down.Register((_, a) => seen.Add(("down", a)));
        drag.Register((_, a) => seen.Add(("drag", a)));
        up.Register((_, a) => seen.Add(("up", a)));
        other.Register((_, a) => seen.Add(("other", a)));

        // Touch-down beyond the radius is not limited.
        Feed(f, Screen(background, 120f, 0f), true);
        // The frame of the touch raises down alone; a drag in the same frame would make this two
        // entries.
        Assert.Single(seen);
        Assert.Equal("down", seen[0].name);
        Assert.Equal(2, seen[0].args.Length);
        AssertNear(new Vector3(120f, 0f, 0f), seen[0].args[0]);
        // The second argument is the radius, 100, not the half width of the 300 wide background.
        // Steering needs it to turn an offset into a share of the top speed.
        Assert.Equal(100f, Assert.IsType<float>(seen[0].args[1]));
        AssertNear(new Vector3(120f, 0f, 0f), knob.Transform.LocalPosition);

        // A drag far outside stays on the rim in the drag's direction.
        Feed(f, Screen(background, 300f, 400f), true);
        // Several drags may have been raised by now, so the last one counts. The offset (300, 400)
        // is 500 long; scaled by 100 / 500 it becomes (60, 80).
        var drags = seen.Where(s => s.name == "drag").ToList();
        Assert.NotEmpty(drags);
        Assert.Single(drags[^1].args);
        AssertNear(new Vector3(60f, 80f, 0f), drags[^1].args[0]);
        AssertNear(new Vector3(60f, 80f, 0f), knob.Transform.LocalPosition);

        // Inside the radius the knob follows exactly.
        Feed(f, Screen(background, -30f, 20f), true);
        AssertNear(new Vector3(-30f, 20f, 0f), seen.Last(s => s.name == "drag").args[0]);

        // Released where it was last held, so the jump of the knob back to the centre comes from
        // the release and not from pointer movement.
        Feed(f, Screen(background, -30f, 20f), false);
        Assert.Equal("up", seen[^1].name);
        Assert.Empty(seen[^1].args);
        AssertNear(Vector3.Zero, knob.Transform.LocalPosition);
        Assert.DoesNotContain(seen, s => s.name == "other");
        Assert.Empty(f.Game.Problems());
    }

    [Fact]
    public void The_first_touch_of_the_game_stick_starts_a_waiting_reward_level_once()
    {
        using var f = new FlowFixture();
        // Set before the first step, so the first frame already runs with a reward level.
        f.Game.Level.LevelType = LevelType.GetRewards;
        f.Step();
        var (background, _) = BuildStick(f, startsGame: true);
        Assert.True(f.Module.IsGameWait);
        // No countdown exists while the level waits; the touch below has to create it.
        Assert.Null(f.Game.Level.VictoryTimer);

        var centre = Screen(background, 0f, 0f);
        Feed(f, centre, true);
        Assert.Equal(GameState.Playing, f.Module.GameState);
        var timer = f.Game.Level.VictoryTimer;
        Assert.NotNull(timer);
        Feed(f, centre, false);

        // With the countdown running, another touch in a waiting state starts nothing again.
        f.Module.GameState = GameState.WaitStart;
        Feed(f, centre, true);
        Feed(f, centre, false);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
        // The same instance proves that the second touch did not restart the countdown with a
        // fresh timer.
        Assert.Same(timer, f.Game.Level.VictoryTimer);
    }

    [Fact]
    public void The_plain_stick_never_starts_the_level()
    {
        using var f = new FlowFixture();
        f.Step();
        // Same touch as in the test above, but on the widget that carries no start logic: the
        // state and the missing timer must both stay as they were.
        var (background, _) = BuildStick(f, startsGame: false);
        var centre = Screen(background, 0f, 0f);
        Feed(f, centre, true);
        Feed(f, centre, false);
        Assert.True(f.Module.IsGameWait);
        Assert.Null(f.Game.Level.VictoryTimer);
    }

    [Fact]
    public void Steering_turns_toward_the_stick_and_moves_forward_while_enabled_and_ignores_the_stick_while_disabled()
    {
        using var f = new FlowFixture();
        f.Step();
        // Steering needs no stick on screen, just the events. The step after this lets the
        // component start listening before the first one is triggered.
        var steering = new GameObject(f.World.Scene, "Steered").AddComponent<StickSteering>();
        f.Step();

        // Straight up at half the radius: no turn, half of the top speed along world forward.
        JoyStickUI.EventJoyStickDown.Trigger(new Vector3(0f, 50f, 0f), 100f);
        Assert.True(steering.isInputForMove);
        // The radius sent with the down event is kept as the distance at which full speed is
        // reached; later drags send the offset alone.
        Assert.Equal(100f, steering.DisToMaxSpeed);
        f.Step(10);
        Assert.Equal(0f, steering.Transform.Position.X, 3);
        // An offset of 50 out of 100 gives half of the top speed of 5, so 10 frames of 0.02 s at
        // 2.5 cover 0.5.
        Assert.Equal(10 * 0.02f * 2.5f, steering.Transform.Position.Z, 3);

        // To the right on the rim: turns right at 180 degrees a second, reaching +x after half a second.
        JoyStickUI.EventJoyStickDrag.Trigger(new Vector3(100f, 0f, 0f));
        f.Step();
        // One frame of turning is 180 × 0.02 = 3.6 degrees.
        Assert.Equal(3.6f, steering.Transform.EulerAngles.Y, 2);
        // That makes 31 frames, or 111.6 degrees if nothing stopped the turn. Facing +x afterwards
        // shows that it ends at the target of 90 degrees, reached in frame 25.
        f.Step(30);
        Assert.True(Vector3.Distance(Vector3.UnitX, steering.Transform.Forward) < 1e-3f);
        var beforeUp = steering.Transform.Position;
        Assert.True(beforeUp.X > 2f);

        JoyStickUI.EventJoyStickUp.Trigger();
        f.Step(5);
        Assert.False(steering.isInputForMove);
        // Exact equality over five frames: releasing the stick stops the movement at once, with no
        // coasting.
        Assert.Equal(beforeUp, steering.Transform.Position);

        steering.Enabled = false;
        f.Step();
        // Triggered while disabled, this must neither set the input flag nor be remembered for
        // later.
        JoyStickUI.EventJoyStickDown.Trigger(new Vector3(0f, -100f, 0f), 100f);
        f.Step(5);
        Assert.False(steering.isInputForMove);
        Assert.Equal(beforeUp, steering.Transform.Position);

        // Enabled again, it listens again.
        steering.Enabled = true;
        f.Step();
        JoyStickUI.EventJoyStickDown.Trigger(new Vector3(0f, -100f, 0f), 100f);
        f.Step();
        Assert.True(steering.isInputForMove);
        // Straight down: from facing +x it turns the short way toward −z, 3.6° a frame, and runs on.
        Assert.Equal(93.6f, steering.Transform.EulerAngles.Y, 2);
        // With the frame above this makes 26 turning frames, one more than the 25 that a quarter
        // turn takes.
        f.Step(25);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, steering.Transform.Forward) < 1e-3f, $"facing {steering.Transform.Forward}");
        Assert.True(steering.Transform.Position.Z < beforeUp.Z - 0.5f, $"at {steering.Transform.Position}, released at {beforeUp}");
        Assert.Empty(f.Game.Problems());
    }
}
