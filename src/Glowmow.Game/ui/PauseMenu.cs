using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using GameInput = Glowmow.Engine.Input.Input;

/// <summary>
/// Opens and closes the pause menu: Esc or P toggles it, the HUD's pause button opens it, and so does the
/// window losing focus when the player keeps that option on. There is no pausing on the victory and fail
/// panels, where nothing runs, nor before the first panel is up. The sound is held silent while the menu
/// is open or the window is minimised.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Whether losing focus may open the menu at all; the autopilot's runs turn it off, so a click elsewhere cannot stall them.</summary>
    public bool FollowFocus = true;

    bool wasFocused = true;
    bool muted;

    /// <summary>The open pause panel, if any.</summary>
    public static PausePanel? Open => UIManager.Ins?.UIStack is { Count: > 0 } stack && stack.Peek() is PausePanel { IsAlive: true } p ? p : null;

    public static bool IsPaused => Open is not null;

    /// <summary>Whether a pause may begin now.</summary>
    public static bool CanPause =>
        UIManager.Ins?.UIStack is { Count: > 0 } stack && stack.Peek() is not (PausePanel or VictoryPanel or FailPanel);

    /// <summary>Opens the menu when a pause may begin; true when it is open afterwards.</summary>
    public static bool Pause()
    {
        if (IsPaused)
            return true;
        return CanPause && PausePanel.Show() is not null;
    }

    /// <summary>Closes the menu when it is on top.</summary>
    public static void Resume()
    {
        if (IsPaused)
            UIManager.Ins?.ClosePanel();
    }

    protected override void LateUpdate() => HoldAudio(GameObject.Scene.World.Screen.Minimised);

    // Silent while the menu is open or the window is minimised, whichever ends last; nothing is stored.
    void HoldAudio(bool minimised)
    {
        var mute = minimised || IsPaused;
        if (mute == muted || AudioManager.Ins is not { } audio)
            return;
        muted = mute;
        audio.SetSuspended(mute);
    }

    protected override void Update()
    {
        var screen = GameObject.Scene.World.Screen;
        var focused = screen.Focused && !screen.Minimised;
        if (wasFocused && !focused && FollowFocus && GameSettings.PauseOnFocusLoss)
            Pause();
        wasFocused = focused;

        if (!GameInput.KeyDown(Key.Escape) && !GameInput.KeyDown(Key.P))
            return;
        if (Open is { } open)
        {
            // Esc steps back out of the reset question first; otherwise it resumes.
            if (open.IsConfirming && GameInput.KeyDown(Key.Escape))
                open.BtnResetCancel();
            else
                Resume();
        }
        else
        {
            Pause();
        }
    }
}
