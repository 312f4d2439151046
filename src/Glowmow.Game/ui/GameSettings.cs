using ClientVento;

/// <summary>
/// The player's window and pause preferences, kept in the store beside the progress. Sound settings are
/// the audio manager's; the quality preset is the renderer's.
/// </summary>
public static class GameSettings
{
    public const string PAUSE_ON_FOCUS_LOSS_KEY = "Settings.PauseOnFocusLoss";
    public const string FULLSCREEN_KEY = "Settings.Fullscreen";

    /// <summary>Opening the pause menu when the window loses focus; on unless the player turned it off.</summary>
    public static bool PauseOnFocusLoss
    {
        get => PlayerPrefsExt.GetBool(PAUSE_ON_FOCUS_LOSS_KEY, true);
        set => PlayerPrefsExt.SetBool(PAUSE_ON_FOCUS_LOSS_KEY, value);
    }

    /// <summary>The window mode the game opens in next time; the last choice made in the menu or with F11.</summary>
    public static bool Fullscreen
    {
        get => PlayerPrefsExt.GetBool(FULLSCREEN_KEY, false);
        set => PlayerPrefsExt.SetBool(FULLSCREEN_KEY, value);
    }
}
