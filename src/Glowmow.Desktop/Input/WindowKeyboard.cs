using Glowmow.Engine.Input;
using Raylib_cs;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Hands the window's key events to the engine once per frame. Presses come from the library's queue of
/// pressed keys, so a key pressed and released between two frames still arrives; releases come from
/// comparing what was reported held with the library's current state. The engine's key codes are the
/// library's, so a cast maps them.
/// </summary>
public sealed class WindowKeyboard
{
    // PERF: the keys to watch for releases, listed once instead of asking the enum every frame.
    static readonly Key[] Watched = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// A key press the host takes for itself before the game sees it (fullscreen toggles); true when
    /// taken. The key's release is still reported, which the engine ignores for a key it never saw down.
    /// </summary>
    public Func<Key, KeyboardInput, bool>? Intercept { get; set; }

    public void Feed(KeyboardInput keyboard, bool focused)
    {
        if (!focused)
        {
            // Releases made in another window never arrive here.
            keyboard.ReleaseAll();
            DrainPressed();
            return;
        }
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (Key)code;
            if (Intercept is { } take && take(key, keyboard))
                continue;
            keyboard.Press(key);
        }
        foreach (var key in Watched)
            if (keyboard.IsReportedHeld(key) && Raylib.IsKeyUp((KeyboardKey)(int)key))
                keyboard.Release(key);
    }

    static void DrainPressed()
    {
        while (Raylib.GetKeyPressed() != 0)
        {
        }
    }
}
