/*
 * Checks how raw pointer reports become per-frame state. `Feed` may be called several times
 * between frames; the input phase then shows at most one press and one release per frame, holding
 * later edges back for the following frames. Some tests step a whole world and sample the static
 * input from a behaviour's `Update`, while others call `Run` with the input phase to look at the
 * pointer alone.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using GameInput = Glowmow.Engine.Input.Input;

namespace Glowmow.Engine.Tests.Input;

public class PointerInputTests
{
    static World NewWorld() => new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    /// <summary>Samples what game code sees in Update.</summary>
    sealed class Poller : Behaviour
    {
        public readonly List<string> Frames = [];

        /// <summary>
        /// One string per frame: the edge flags that are set, then the position, then the delta
        /// after `d`.
        /// </summary>
        protected internal override void Update() =>
            Frames.Add($"{(GameInput.PointerDown ? "down " : "")}{(GameInput.PointerHeld ? "held " : "")}{(GameInput.PointerUp ? "up " : "")}{GameInput.PointerPosition.X},{GameInput.PointerPosition.Y} d{GameInput.PointerDelta.X},{GameInput.PointerDelta.Y}".Trim());
    }

    [Fact]
    public void Game_code_sees_each_press_edge_in_exactly_one_frame()
    {
        using var world = NewWorld();
        var pointer = PointerInput.Of(world);
        var poller = new GameObject("poller").AddComponent<Poller>();

        // The first report moves from the origin, hence a delta of 10,20. Each report is fed
        // before its step, and `Update` in that same step must already see it.
        pointer.Feed(new Vector2(10f, 20f), false);
        world.Step(0.02f);
        // The pointer jumps from x = 10 to 30 as it is pressed, yet the expected delta is 0,0, so
        // a touch landing elsewhere does not read as a drag. The later move while held gives
        // 5,−10.
        pointer.Feed(new Vector2(30f, 20f), true);
        world.Step(0.02f);
        world.Step(0.02f);
        pointer.Feed(new Vector2(35f, 10f), true);
        world.Step(0.02f);
        pointer.Feed(new Vector2(35f, 10f), false);
        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(
            [
                "10,20 d10,20",
                "down held 30,20 d0,0",
                "held 30,20 d0,0",
                "held 35,10 d5,-10",
                "up 35,10 d0,0",
                "35,10 d0,0",
            ],
            poller.Frames);
        // Still the place of the press, although the pointer was dragged to 35,10 and released
        // since.
        Assert.Equal(new Vector2(30f, 20f), pointer.PressPosition);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_shows_as_a_press_then_a_release()
    {
        using var world = NewWorld();
        var pointer = PointerInput.Of(world);

        pointer.Feed(new Vector2(5f, 5f), true);
        pointer.Feed(new Vector2(5f, 5f), false);
        // Each `Run` stands for one frame: the press shows first, and the release waits for the
        // next.
        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Down && pointer.Held);
        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Up && !pointer.Held);
        pointer.Run(FramePhase.Input, world);
        Assert.False(pointer.Down || pointer.Held || pointer.Up);
    }

    [Fact]
    public void Two_clicks_inside_one_frame_arrive_as_two_clicks_each_at_its_own_place()
    {
        using var world = NewWorld();
        var pointer = PointerInput.Of(world);
        var a = new Vector2(10f, 10f);
        var b = new Vector2(200f, 300f);
        pointer.Feed(a, true);
        pointer.Feed(a, false);
        pointer.Feed(b, true);
        pointer.Feed(b, false);

        var frames = new List<string>();
        // Two frames for each click, plus one to show that nothing is left over.
        for (var i = 0; i < 5; i++)
        {
            pointer.Run(FramePhase.Input, world);
            frames.Add($"{(pointer.Down ? "down " : "")}{(pointer.Held ? "held " : "")}{(pointer.Up ? "up " : "")}{pointer.Position.X}".Trim());
        }

        // Position waits along with the edges: x stays 10 until the first release has been shown,
        // so the first click is not seen at the second one's place.
        Assert.Equal(["down held 10", "up 10", "down held 200", "up 200", "200"], frames);
    }

    [Fact]
    public void A_press_held_after_a_quick_click_is_still_down_once_the_click_is_shown()
    {
        using var world = NewWorld();
        var pointer = PointerInput.Of(world);
        pointer.Feed(new Vector2(1f, 1f), true);
        pointer.Feed(new Vector2(1f, 1f), false);
        pointer.Feed(new Vector2(5f, 5f), true);
        // A move during the waiting press. The third frame shows that press at the newest
        // position, 6,6, not at 5,5 where it began.
        pointer.Feed(new Vector2(6f, 6f), true);

        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Down);
        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Up);
        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Down && pointer.Held);
        Assert.Equal(new Vector2(6f, 6f), pointer.Position);
        pointer.Run(FramePhase.Input, world);
        Assert.True(pointer.Held && !pointer.Down);
    }

    [Fact]
    public void The_pointer_is_registered_once_per_world()
    {
        using var world = NewWorld();
        Assert.Same(PointerInput.Of(world), PointerInput.Of(world));
        Assert.Same(PointerInput.Of(world), world.GetSystem<PointerInput>());
        Assert.False(GameInput.IsPointerOverUI);
    }

    /// <summary>
    /// Only y changes: 960 − 10 = 950.
    /// </summary>
    [Fact]
    public void Top_left_window_points_flip_into_bottom_left_pixels() =>
        Assert.Equal(new Vector2(12f, 950f), PointerInput.FromTopLeft(new Vector2(12f, 10f), 960f));
}
