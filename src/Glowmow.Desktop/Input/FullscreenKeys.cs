using Glowmow.Engine.Input;

namespace Glowmow.Desktop.Input;

/// <summary>
/// F11 and Alt+Enter switch between a window and borderless fullscreen. The window takes these presses
/// for itself: the Enter of Alt+Enter must not also press the panel's main button.
/// </summary>
public static class FullscreenKeys
{
    /// <summary>True when <paramref name="key"/>, with the modifiers reported so far, is the toggle.</summary>
    public static bool IsToggle(Key key, KeyboardInput keyboard) =>
        key == Key.F11
        || ((key == Key.Enter || key == Key.KeypadEnter)
            && (keyboard.IsReportedHeld(Key.LeftAlt) || keyboard.IsReportedHeld(Key.RightAlt)));
}
