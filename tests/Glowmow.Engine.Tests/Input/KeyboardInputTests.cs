using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using GameInput = Glowmow.Engine.Input.Input;

namespace Glowmow.Engine.Tests.Input;

public class KeyboardInputTests
{
    static World NewWorld() => new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    sealed class Poller : Behaviour
    {
        public Key Watched = Key.Space;
        public readonly List<string> Frames = [];

        protected internal override void Update() =>
            Frames.Add($"{(GameInput.KeyDown(Watched) ? "down " : "")}{(GameInput.KeyHeld(Watched) ? "held " : "")}{(GameInput.KeyUp(Watched) ? "up" : "")}".Trim());
    }

    /// <summary>Each script: the edges reported before each frame ("+" press, "-" release), and what Update sees.</summary>
    public static TheoryData<string[], string[]> Scripts => new()
    {
        // A held press: one down frame, held frames, one up frame.
        { ["+", "", "", "-", ""], ["down held", "held", "held", "up", ""] },
        // Pressed and released between two frames: not lost.
        { ["+-", ""], ["down held", "up"] },
        // Two taps inside one frame: one press seen, then its release; the key does not stick.
        { ["+-+-", "", ""], ["down held", "up", ""] },
        // Tapped, then pressed again before the owed release is shown: both edges seen, still held afterwards.
        { ["+-", "+", ""], ["down held", "down held up", "held"] },
        // Key repeats (presses without releases) are not new presses; a stray release is ignored.
        { ["-", "+", "+", "+-", ""], ["", "down held", "held", "up", ""] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Edges_reported_between_frames_reach_game_code_in_order(string[] edges, string[] expected)
    {
        using var world = NewWorld();
        var keyboard = KeyboardInput.Of(world);
        var poller = new GameObject("poller").AddComponent<Poller>();

        foreach (var frame in edges)
        {
            foreach (var c in frame)
                if (c == '+')
                    keyboard.Press(Key.Space);
                else
                    keyboard.Release(Key.Space);
            world.Step(0.02f);
        }

        Assert.Equal(expected, poller.Frames);
    }

    [Fact]
    public void Keys_are_independent_and_modifiers_are_read_from_either_side()
    {
        using var world = NewWorld();
        var keyboard = KeyboardInput.Of(world);

        keyboard.Press(Key.RightAlt);
        keyboard.Tap(Key.Enter);
        keyboard.Press(Key.W);
        world.Step(0.02f);

        Assert.True(keyboard.AltHeld);
        Assert.False(keyboard.ShiftHeld);
        Assert.True(keyboard.IsDown(Key.Enter));
        Assert.True(keyboard.IsDown(Key.W));
        Assert.False(keyboard.IsHeld(Key.A));
        Assert.True(keyboard.AnyDown);

        world.Step(0.02f);
        Assert.True(keyboard.IsUp(Key.Enter));
        Assert.True(keyboard.IsHeld(Key.W));
        Assert.False(keyboard.IsDown(Key.W));
        Assert.False(keyboard.AnyDown);
    }

    [Fact]
    public void Release_all_lets_go_of_every_held_key_so_none_sticks_after_focus_loss()
    {
        using var world = NewWorld();
        var keyboard = KeyboardInput.Of(world);
        keyboard.Press(Key.A);
        keyboard.Press(Key.Up);
        world.Step(0.02f);

        keyboard.ReleaseAll();
        Assert.False(keyboard.IsReportedHeld(Key.A));
        world.Step(0.02f);

        Assert.True(keyboard.IsUp(Key.A));
        Assert.True(keyboard.IsUp(Key.Up));
        world.Step(0.02f);
        Assert.False(keyboard.IsHeld(Key.A));
        Assert.False(keyboard.IsHeld(Key.Up));
    }

    [Fact]
    public void Out_of_range_keys_are_ignored_rather_than_thrown_on()
    {
        using var world = NewWorld();
        var keyboard = KeyboardInput.Of(world);
        keyboard.Press((Key)5000);
        keyboard.Press((Key)(-3));
        world.Step(0.02f);
        Assert.False(keyboard.IsHeld((Key)5000));
        Assert.False(keyboard.AnyDown);
    }
}
