using Glowmow.Engine.Input;
using Raylib_cs;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Hands the window's key events to the engine once per frame. Presses come from the library's queue of
/// pressed keys, so a key pressed and released between two frames still arrives; releases come from
/// comparing what was reported held with the library's current state. The engine's key codes are the
/// library's, so a cast maps them.
/// </summary>
public sealed class WindowKeyboard(Action toggleFullscreen)
{
    // PERF: the keys to watch for releases, listed once instead of asking the enum every frame.
    static readonly Key[] Watched = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly Func<Key, bool> LibraryKeyUp = static k => Raylib.IsKeyUp((KeyboardKey)(int)k);

    readonly Key[] pressed = new Key[64];

    // The keys this window reported down: only these are released by the window, so keys pressed by
    // a script (or a test) stay down until their own release.
    readonly bool[] downHere = new bool[KeyboardInput.KeyCount];

    public void Feed(KeyboardInput keyboard, bool focused)
    {
        var count = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (count < pressed.Length)
                pressed[count++] = (Key)code;
        Route(keyboard, pressed.AsSpan(0, count), focused, LibraryKeyUp);
    }

    /// <summary>
    /// Reports one frame's key events: the presses in the order they came, then a release for every key
    /// reported held that is up now. F11 and Alt+Enter toggle fullscreen and are kept from the game.
    /// Without focus every key is let go, since releases made in another window never arrive here.
    /// </summary>
    public void Route(KeyboardInput keyboard, ReadOnlySpan<Key> pressedKeys, bool focused, Func<Key, bool> isUp)
    {
        if (!focused)
        {
            keyboard.ReleaseAll();
            Array.Clear(downHere);
            return;
        }
        foreach (var key in pressedKeys)
        {
            if ((uint)key >= KeyboardInput.KeyCount)
                continue;
            if (FullscreenKeys.IsToggle(key, keyboard))
            {
                toggleFullscreen();
                continue;
            }
            keyboard.Press(key);
            downHere[(int)key] = true;
        }
        foreach (var key in Watched)
        {
            if (!downHere[(int)key] || !isUp(key))
                continue;
            downHere[(int)key] = false;
            keyboard.Release(key);
        }
    }
}
