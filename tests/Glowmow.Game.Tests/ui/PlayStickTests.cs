/*
 * Drives the on-screen stick of the running game through pointer input and checks what the screen
 * shows, what listeners hear and whether the player moves. Each test builds its own FlowFixture;
 * those that need a started level get it from Playing. Feed sets the pointer and then steps the
 * game, so a touch has its effect only in the frames that follow. Background, Knob and StartButton
 * look their objects up through MainPanel at each call, so that panel has to be open when they are
 * used.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Game.Tests.UI;

/// <summary>The floating stick of the main panel on the running game (540 × 960 pixels: half the reference scale).</summary>
// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class PlayStickTests
{
    /// <summary>
    /// Given in screen pixels, each worth two reference units. The test of the waiting level also
    /// checks that no interface element takes the pointer here.
    /// </summary>
    static readonly Vector2 PlayPoint = new(200f, 520f);

    /// <summary>
    /// With more than one frame the pointer is set just once, and the press stays held through the
    /// rest; the steering test relies on this for its 30 frames.
    /// </summary>
    static void Feed(FlowFixture f, Vector2 at, bool held, int frames = 1)
    {
        PointerInput.Of(f.World).Feed(at, held);
        f.Step(frames);
    }

    static GameObject StartButton(FlowFixture f) => f.Panel<MainPanel>().goStart!.Child("BtnGameStart");

    static GameObject Background(FlowFixture f) => f.Panel<MainPanel>().goJoyStick!.Child("Background");

    static Vector3 Knob(FlowFixture f) => Background(f).Child("Knob").Transform.LocalPosition;

    /// <summary>
    /// The first frame opens the main panel, so the step has to come before the start button is
    /// looked up. The caller owns the returned fixture and disposes it.
    /// </summary>
    static FlowFixture Playing()
    {
        var f = new FlowFixture();
        f.Step();
        f.Tap(StartButton(f));
        Assert.Equal(GameState.Playing, f.Module.GameState);
        return f;
    }

    [Fact]
    public void A_touch_shows_the_stick_where_it_lands_the_knob_follows_up_to_the_rim_and_lifting_hides_it()
    {
        using var f = Playing();
        var ups = 0;
        JoyStickMoveUI.EventJoyStickUp.Register((_, _) => ups++);
        Assert.True(f.Panel<MainPanel>().goJoyStick!.ActiveInHierarchy);
        Assert.False(Background(f).ActiveSelf);

        Feed(f, PlayPoint, true);
        Assert.True(Background(f).ActiveInHierarchy);
        Assert.True(Vector2.Distance(PlayPoint, RectTransform.Of(Background(f)).ScreenRect.Center) < 0.5f);
        Assert.True(Knob(f).Length() < 0.5f);

        // 20, 30 pixels are 40, 60 reference units: inside the reach, followed exactly.
        Feed(f, PlayPoint + new Vector2(20f, 30f), true);
        Assert.True(Vector3.Distance(new Vector3(40f, 60f, 0f), Knob(f)) < 0.5f, $"knob at {Knob(f)}");

        // Far beyond it: on the rim, in the drag's direction.
        Feed(f, PlayPoint + new Vector2(-240f, 180f), true);
        // The drag is 300 pixels long, since 240 and 180 are two sides of a right triangle. Its
        // direction is therefore (-240/300, 180/300) = (-0.8, 0.6), and the knob must sit at that
        // direction times the radius.
        var radius = MainPanelTemplate.StickRadius;
        Assert.Equal(radius, Knob(f).Length(), 2);
        Assert.True(Vector3.Distance(new Vector3(-0.8f, 0.6f, 0f) * radius, Knob(f)) < 0.5f, $"knob at {Knob(f)}");

        Feed(f, PlayPoint + new Vector2(-240f, 180f), false);
        Assert.False(Background(f).ActiveSelf);
        Assert.Equal(1, ups);

        // The next touch brings it back at its own point, the knob at the centre again.
        var second = new Vector2(400f, 300f);
        Feed(f, second, true);
        Assert.True(Vector2.Distance(second, RectTransform.Of(Background(f)).ScreenRect.Center) < 0.5f);
        Assert.True(Knob(f).Length() < 0.5f);
        Assert.Empty(f.Game.Problems());
    }

    [Fact]
    public void Dragging_the_stick_allocates_nothing_while_nobody_listens_and_a_listener_hears_every_move()
    {
        using var f = Playing();
        // Paused, the stick still follows the finger but the character stays put, so nothing else runs.
        f.Module.SetGameState(GameState.Pause);
        Feed(f, PlayPoint, true);
        // Timers and caches that first run within the first seconds are not what is measured.
        for (var i = 0; i < 200; i++)
            Feed(f, PlayPoint + new Vector2(i % 2 == 0 ? -20f : 20f, 0f), true);

        // Measured before any listener is registered here: a move is handed to listeners as a
        // boxed Vector3 in an argument array, which would itself allocate.
        var allocated = Glowmow.Engine.Tests.Support.AllocationMeter.Measure(() =>
        {
            // Swinging between -20 and +20 pixels makes each frame a real move; a finger at rest
            // would prove nothing.
            for (var i = 0; i < 100; i++)
                Feed(f, PlayPoint + new Vector2(i % 2 == 0 ? -20f : 20f, 0f), true);
        });
        Assert.Equal(0, allocated);

        var heard = new List<Vector3>();
        // Kept in a variable because Remove needs the same delegate that was registered, and the
        // static event outlives this test's fixture.
        ClientEventHandler listener = (_, args) => heard.Add((Vector3)args[0]);
        JoyStickMoveUI.EventJoyStickDrag.Register(listener);
        Feed(f, PlayPoint + new Vector2(20f, 30f), true);
        Feed(f, PlayPoint + new Vector2(-10f, 0f), true);
        JoyStickMoveUI.EventJoyStickDrag.Remove(listener);
        Assert.Equal(2, heard.Count);
        Assert.True(Vector3.Distance(new Vector3(40f, 60f, 0f), heard[0]) < 0.5f, $"heard {heard[0]}");
        // Offsets count from where the touch began, not from the previous move: -10 pixels give
        // -20 units. Measured from the move before, the result would be (-60, -60).
        Assert.True(Vector3.Distance(new Vector3(-20f, 0f, 0f), heard[1]) < 0.5f, $"heard {heard[1]}");
    }

    [Fact]
    public void While_the_level_waits_there_is_no_stick_and_no_touch_area_over_the_shop_or_the_start_button()
    {
        using var f = new FlowFixture();
        f.Step();
        var events = UIEventSystem.Install(f.World);
        Assert.False(f.Panel<MainPanel>().goJoyStick!.ActiveSelf);

        Assert.Null(events.Raycast(PlayPoint));
        // The ray hits a child of the start button, so the comparison goes one parent up.
        Assert.Same(StartButton(f), events.Raycast(UiFixture.CentreOf(StartButton(f)))!.GameObject.Transform.Parent!.GameObject);
        Feed(f, PlayPoint, true, frames: 5);
        Assert.False(Background(f).ActiveInHierarchy);
        Assert.Equal(GameState.WaitStart, f.Module.GameState);
    }

    [Fact]
    public void The_end_of_play_under_a_finger_lets_go_of_the_stick()
    {
        using var f = Playing();
        var ups = 0;
        JoyStickMoveUI.EventJoyStickUp.Register((_, _) => ups++);
        Feed(f, PlayPoint, true);
        Feed(f, PlayPoint + new Vector2(0f, 40f), true);
        // Fetched before the state changes, because Background goes through MainPanel, which is
        // off the stack once VictoryPanel is shown.
        var stick = Background(f);

        f.Module.SetGameState(GameState.Victory);
        f.Step();

        Assert.Equal(1, ups);
        Assert.False(stick.ActiveSelf);
        // The finger really lifts only now. The stick was already released when play ended, so the
        // count must stay at 1.
        Feed(f, PlayPoint + new Vector2(0f, 40f), false);
        Assert.Equal(1, ups);
        Assert.Equal(["VictoryPanel"], f.Stack());
    }

    public enum PressOn { PlayArea, StartButton, OtherElement }

    /// <summary>Only a press of the play area steers; one that began on the interface does not, even held and dragged in play.</summary>
    [Theory]
    [InlineData(PressOn.PlayArea, true)]
    [InlineData(PressOn.StartButton, false)]
    [InlineData(PressOn.OtherElement, false)]
    public void Steering_takes_presses_of_the_play_area_only(PressOn on, bool steers)
    {
        using var f = new FlowFixture();
        f.Step();
        Vector2 at;
        if (on == PressOn.StartButton)
        {
            // The press that starts play goes on being held.
            at = UiFixture.CentreOf(StartButton(f));
            // No release is fed, yet the state is Playing after this one frame: the button acts on
            // the press, which leaves the finger down for the drag below.
            Feed(f, at, true);
            Assert.Equal(GameState.Playing, f.Module.GameState);
        }
        else
        {
            f.Tap(StartButton(f));
            at = PlayPoint;
            if (on == PressOn.OtherElement)
            {
                // The badge is a 300 by 300 image at the centre of the tip canvas, an element that
                // has nothing to do with the stick. The step comes before its centre is read.
                var badge = UiBuild.Node(f.Manager.canvasTip!.GameObject, "Badge");
                UiBuild.Place(badge, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
                badge.AddComponent<Image>();
                f.Step();
                at = UiFixture.CentreOf(badge);
            }
            Feed(f, at, true);
        }
        var player = f.Game.Player;
        // Read after the press, so only movement during the drag counts. The distance below uses X
        // and Z, leaving height out.
        var from = player.Transform.Position;

        Feed(f, at + new Vector2(0f, 100f), true, frames: 30);

        var moved = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        var speed = player.JoyStickMove!.Speed;
        if (steers)
        {
            Assert.True(moved > 1f, $"moved only {moved}");
            Assert.Equal(player.JoyStickMove.MaxMoveSpeed, speed, 3);
        }
        else
        {
            Assert.True(moved < 1e-3f, $"moved {moved}");
            Assert.Equal(0f, speed);
        }
    }
}
