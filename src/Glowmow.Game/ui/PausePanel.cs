using System.Globalization;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

/// <summary>
/// The pause menu over a running level or the shop: resume, the sound and window settings, a fresh start
/// with a confirmation, and quitting. While it is open game time stands still through the time scale;
/// closing it puts back exactly the scale that was in force, including one that something else (the
/// app-hidden freeze, a reward level's countdown) set while it was open. The level's state is never touched.
/// </summary>
public sealed class PausePanel : UIBase
{
    /// <summary>The controls, as the menu lists them; the README lists the same.</summary>
    public const string CONTROLS_TEXT =
        "Drag or WASD / arrows: steer    Enter / Space: main button\n" +
        "Left / Right: choose a mower    Tab: next button\n" +
        "Esc / P: pause    F11 / Alt+Enter: fullscreen";

    public Text? txtSound;
    public Slider? sliMusic;
    public Slider? sliSound;
    public Text? txtQuality;
    public Text? txtFullscreen;
    public Text? txtFocusPause;
    public GameObject? goMenu;
    public GameObject? goConfirm;

    /// <summary>The rows for window controls; hidden without a window (headless runs).</summary>
    public GameObject? goFullscreen;
    public GameObject? goQuit;
    public GameObject? goReset;

    float resumeScale = 1f;
    bool closed;
    bool shownAudioOn;

    /// <summary>The scale that closing the menu will put back.</summary>
    public float ResumeScale => resumeScale;

    /// <summary>The reset confirmation is showing.</summary>
    public bool IsConfirming => goConfirm is { IsAlive: true, ActiveSelf: true };

    public static PausePanel? Show(params object[] _args) => Open<PausePanel>(_args);

    public override void OnUIOpen(object[] _args)
    {
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Log.Info($"Game paused{CountdownNote()}.");
        var hasWindow = Window is not null;
        SetShown(goFullscreen, hasWindow);
        SetShown(goQuit, hasWindow);
        SetShown(goReset, hasWindow);
        ShowConfirm(false);
        Refresh();
    }

    public override void OnUIClose()
    {
        // The object lives on to the end of the frame; its late update must not freeze time again.
        closed = true;
        Time.TimeScale = resumeScale;
        Log.Info($"Game resumed{CountdownNote()}.");
    }

    // Whoever changes the scale while the menu is open (the app being shown again) decides what resuming
    // restores, but the game stays frozen until then. Checked twice a frame so a change made in Update
    // is undone before the next frame's time is measured.
    protected override void Update()
    {
        HoldFrozen();
        // The M key flips the switch while the menu is open too.
        if (AudioManager.Ins is { } audio && audio.IsAudioOn != shownAudioOn)
            Refresh();
    }

    protected override void LateUpdate() => HoldFrozen();

    /// <summary>Freezes time again if something set the scale, keeping that scale for the resume; the host calls it after reporting the window shown.</summary>
    public void HoldFrozen()
    {
        if (closed || Time.TimeScale == 0f)
            return;
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void BtnResume() => PauseMenu.Resume();

    public void BtnFullscreen()
    {
        if (Window is not { } window)
            return;
        var next = !window.IsFullscreen;
        window.SetFullscreen(next);
        GameSettings.Fullscreen = next;
        Refresh();
    }

    public void BtnSound()
    {
        if (AudioManager.Ins is { } audio)
            audio.IsAudioOn = !audio.IsAudioOn;
        Refresh();
    }

    public void OnMusicVolume(float volume)
    {
        if (AudioManager.Ins is { } audio)
            audio.MusicVolume = volume;
    }

    public void OnSoundVolume(float volume)
    {
        if (AudioManager.Ins is { } audio)
            audio.SoundVolume = volume;
    }

    /// <summary>Steps through the drawing presets, low, medium, high and round again.</summary>
    public void BtnQuality()
    {
        var quality = QualitySettings.For(GameObject.Scene.World);
        quality.Set(quality.Preset switch
        {
            QualityPreset.Low => QualityPreset.Medium,
            QualityPreset.Medium => QualityPreset.High,
            _ => QualityPreset.Low,
        });
        Refresh();
    }

    public void BtnFocusPause()
    {
        GameSettings.PauseOnFocusLoss = !GameSettings.PauseOnFocusLoss;
        Refresh();
    }

    public void BtnReset() => ShowConfirm(true);

    public void BtnResetCancel() => ShowConfirm(false);

    public void BtnResetConfirm()
    {
        ShowConfirm(false);
        Window?.ResetProgress();
    }

    public void BtnQuit() => Window?.Quit();

    /// <summary>Brings every label in line with the settings.</summary>
    public void Refresh()
    {
        if (AudioManager.Ins is { } audio)
        {
            shownAudioOn = audio.IsAudioOn;
            if (txtSound is { IsAlive: true } sound)
                sound.Value = shownAudioOn ? "SOUND: ON" : "SOUND: OFF";
            sliMusic?.SetValueWithoutNotify(audio.MusicVolume);
            sliSound?.SetValueWithoutNotify(audio.SoundVolume);
        }
        if (txtQuality is { IsAlive: true } quality)
            quality.Value = "QUALITY: " + QualitySettings.Name(QualitySettings.For(GameObject.Scene.World).Preset).ToUpperInvariant();
        if (txtFullscreen is { IsAlive: true } full)
            full.Value = Window is { IsFullscreen: true } ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
        if (txtFocusPause is { IsAlive: true } focus)
            focus.Value = GameSettings.PauseOnFocusLoss ? "PAUSE WHEN AWAY: ON" : "PAUSE WHEN AWAY: OFF";
    }

    void ShowConfirm(bool confirm)
    {
        SetShown(goConfirm, confirm);
        SetShown(goMenu, !confirm);
    }

    // A reward level's time left, so the log shows what a pause kept.
    static string CountdownNote() =>
        Client.Ins?.LevelModule.LevelManager?.VictoryTimer is { } timer
            ? string.Format(CultureInfo.InvariantCulture, " with {0:0.00} s of the countdown left", timer.CountDown)
            : "";

    IWindowCommands? Window => GameObject.Scene.World.GetService<IWindowCommands>();

    static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true } && obj.ActiveSelf != shown)
            obj.SetActive(shown);
    }
}
