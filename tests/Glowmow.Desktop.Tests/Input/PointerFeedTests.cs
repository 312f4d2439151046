/*
 * Follows pointer samples from the window to game code: PointerFeed reads one sample per Feed,
 * converts it and gives it to the world, and the next Step makes it visible as down, held or up.
 * Feed therefore comes before Step in each frame. Window points count from the top left, game
 * pixels from the bottom left.
 */
using System.Numerics;
using Glowmow.Desktop.Input;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using GameInput = Glowmow.Engine.Input.Input;

namespace Glowmow.Desktop.Tests.Input;

public sealed class PointerFeedTests : IDisposable
{
    static readonly Vector2 Window = new(540f, 960f);
    /// <summary>
    /// Twice the window size on both axes, so one window point is two pixels.
    /// </summary>
    static readonly Vector2 HiDpi = new(1080f, 1920f);

    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    sealed class Samples(params PointerSample[] samples) : IPointerSource
    {
        int next;

        /// <summary>
        /// Returns the samples in turn and then repeats the last one. At least one sample is
        /// needed, as an empty list would give index -1.
        /// </summary>
        public PointerSample Read() => samples[Math.Min(next++, samples.Length - 1)];
    }

    [Fact]
    public void A_press_on_a_hidpi_window_reaches_game_code_in_render_pixels_from_the_bottom_left()
    {
        var feed = new PointerFeed(new Samples(
            new PointerSample(new Vector2(100f, 200f), Window, HiDpi, true),
            new PointerSample(new Vector2(110f, 200f), Window, HiDpi, true),
            new PointerSample(new Vector2(110f, 200f), Window, HiDpi, false)));

        feed.Feed(world);
        world.Step(1f / 60f);
        Assert.True(GameInput.PointerDown);
        // The x is 100 * 2 = 200; the y is flipped, 1920 - 200 * 2 = 1520.
        Assert.Equal(new Vector2(200f, 1520f), GameInput.PointerPosition);

        feed.Feed(world);
        world.Step(1f / 60f);
        Assert.True(GameInput.PointerHeld);
        // A move of 10 window points to the right is 20 pixels.
        Assert.Equal(new Vector2(20f, 0f), GameInput.PointerDelta);

        feed.Feed(world);
        world.Step(1f / 60f);
        Assert.True(GameInput.PointerUp);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]                          // minimised: no size at all
    [InlineData(540f, 960f, 0f, 0f)]                      // no drawable yet
    [InlineData(540f, 960f, 1080f, float.NaN)]
    public void A_window_without_a_usable_size_keeps_the_last_position_and_lets_go(float ww, float wh, float rw, float rh)
    {
        var last = new Vector2(300f, 400f);
        // The sample says the button is down, so a false result comes from the unusable size
        // alone.
        var (position, held) = PointerFeed.Convert(new PointerSample(new Vector2(10f, 20f), new Vector2(ww, wh), new Vector2(rw, rh), true), last);
        Assert.Equal(last, position);
        Assert.False(held);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(200f, 1520f)]
    [InlineData(1079f, 1f)]
    public void Window_points_and_game_pixels_convert_both_ways(float x, float y)
    {
        var game = new Vector2(x, y);
        var window = PointerCoordinates.ToWindowPoints(game, Window, HiDpi);
        // Exact equality works because halving and doubling these values loses nothing: (200,
        // 1520) becomes (100, 200) and comes back.
        Assert.Equal(game, PointerCoordinates.ToGamePixels(window, Window, HiDpi));
    }

    [Fact]
    public void A_scripted_press_holds_on_its_target_lets_go_there_and_then_hands_the_real_pointer_back()
    {
        var real = new PointerSample(new Vector2(5f, 5f), Window, HiDpi, false);
        var target = new Vector2(540f, 300f);
        // Frames count from 1, so the press is held in frames 2 and 3. Frame 4 releases it still
        // on the target, and frame 5 shows the real pointer again.
        var script = new ScriptedPress(new Samples(real), () => target, firstFrame: 2, frames: 2);
        var feed = new PointerFeed(script);
        var seen = new List<(Vector2, bool)>();
        for (var frame = 1; frame <= 5; frame++)
        {
            feed.Feed(world);
            world.Step(1f / 60f);
            var pointer = PointerInput.Of(world);
            seen.Add((pointer.Position, pointer.Held));
        }
        // The real pointer at (5, 5) is (10, 1910) in game pixels, well away from the target.
        var realGame = PointerCoordinates.ToGamePixels(real.WindowPoint, Window, HiDpi);
        Assert.Equal([(realGame, false), (target, true), (target, true), (target, false), (realGame, false)], seen);
    }
}
