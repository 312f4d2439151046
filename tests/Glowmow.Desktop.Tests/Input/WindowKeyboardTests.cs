using Glowmow.Desktop.Input;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;

namespace Glowmow.Desktop.Tests.Input;

/// <summary>How one frame's key events from the window reach the engine.</summary>
public sealed class WindowKeyboardTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly HashSet<Key> down = [];
    int toggles;
    readonly WindowKeyboard window;

    public WindowKeyboardTests() => window = new WindowKeyboard(() => toggles++);

    public void Dispose() => world.Dispose();

    KeyboardInput Keys => KeyboardInput.Of(world);

    /// <summary>One frame: <paramref name="pressed"/> in the library's queue, <see cref="down"/> the keys still down at its end.</summary>
    void Frame(bool focused = true, params Key[] pressed)
    {
        window.Route(Keys, pressed, focused, k => !down.Contains(k));
        world.Step(1f / 60f);
    }

    [Fact]
    public void Alt_Enter_toggles_fullscreen_and_the_Enter_never_reaches_the_game()
    {
        down.Add(Key.LeftAlt);
        Frame(pressed: Key.LeftAlt);
        down.Add(Key.Enter);
        Frame(pressed: Key.Enter);
        Assert.Equal(1, toggles);
        Assert.False(Keys.IsDown(Key.Enter));
        Assert.False(Keys.IsHeld(Key.Enter));
        down.Remove(Key.Enter);
        Frame();
        Assert.False(Keys.IsUp(Key.Enter));

        // Alt and Enter pressed inside one frame count too.
        down.Clear();
        Frame();
        down.Add(Key.RightAlt);
        down.Add(Key.KeypadEnter);
        Frame(pressed: [Key.RightAlt, Key.KeypadEnter]);
        Assert.Equal(2, toggles);
        Assert.False(Keys.IsDown(Key.KeypadEnter));
    }

    [Fact]
    public void F11_toggles_and_a_plain_Enter_goes_to_the_game()
    {
        Frame(pressed: Key.F11);
        Assert.Equal(1, toggles);
        Assert.False(Keys.IsDown(Key.F11));

        Frame(pressed: Key.Enter);
        Assert.Equal(1, toggles);
        Assert.True(Keys.IsDown(Key.Enter));
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_arrives_and_a_held_key_is_let_go_when_focus_goes()
    {
        // The queue has the press, the library says it is up again: a tap.
        Frame(pressed: Key.Escape);
        Assert.True(Keys.IsDown(Key.Escape));
        Frame();
        Assert.True(Keys.IsUp(Key.Escape));

        down.Add(Key.W);
        Frame(pressed: Key.W);
        Frame();
        Assert.True(Keys.IsHeld(Key.W));
        // The release happens in another window and never arrives.
        Frame(focused: false);
        Assert.True(Keys.IsUp(Key.W));
    }

    [Fact]
    public void A_key_held_by_a_script_is_not_released_by_the_window_that_never_saw_it()
    {
        Keys.Press(Key.S);
        Frame();
        Frame();
        Assert.True(Keys.IsHeld(Key.S));
        Keys.Release(Key.S);
        Frame();
        Assert.True(Keys.IsUp(Key.S));
    }
}
