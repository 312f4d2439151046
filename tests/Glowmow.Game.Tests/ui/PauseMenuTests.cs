/*
 * Checks the pause menu on a game in play: the ways to open it, the time scale it holds at 0 and
 * what comes back on resuming. Playing boots a level and starts it, and Key taps one key and runs
 * a frame. PauseMenu.Pause and Resume act through static members, and Open gives the panel while
 * it is up. Window actions go through the IWindowCommands service, for which FakeWindow stands in
 * and records the calls. Settings are checked in three places: the live value, the stored text and
 * the label.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;

namespace Glowmow.Game.Tests.UI;

/// <summary>The pause menu on the running game: what opens it, what it freezes and what it puts back.</summary>
public class PauseMenuTests
{
    static Dictionary<string, string> AtLevel(int index) => new() { ["LevelIndex"] = index.ToString() };

    /// <summary>The window side of the menu, as the desktop host would carry it out.</summary>
    sealed class FakeWindow : IWindowCommands
    {
        public bool IsFullscreen { get; private set; }
        /// <summary>
        /// Counters instead of flags, so a test can tell one call from two.
        /// </summary>
        public int Quits;
        public int Resets;
        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
        public void Quit() => Quits++;
        public void ResetProgress() => Resets++;
    }

    /// <summary>
    /// Inside this class the name Key in an expression means this method, so callers have to write
    /// Engine.Input.Key to reach the enum.
    /// </summary>
    static void Key(FlowFixture f, Key key)
    {
        KeyboardInput.Of(f.World).Tap(key);
        f.Step();
    }

    /// <summary>
    /// Starts the level by calling the button's component, without a pointer, and checks that play
    /// is on, so each test can take that for granted. The caller disposes the fixture.
    /// </summary>
    static FlowFixture Playing(int level = 1)
    {
        var f = new FlowFixture(AtLevel(level));
        f.Step();
        f.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();
        f.Step();
        Assert.Equal(GameState.Playing, f.Module.GameState);
        return f;
    }

    [Fact]
    public void Esc_freezes_a_reward_countdown_and_Esc_again_resumes_it_where_it_stood()
    {
        // Level 5 is a reward level of 20 s.
        using var f = Playing(5);
        // Fifty frames of 0.02 s take one second off the 20, which leaves about 19 when the pause
        // begins.
        f.Step(50);

        Key(f, Engine.Input.Key.Escape);
        var before = f.Game.Level.VictoryTimer!.CountDown;
        Assert.InRange(before, 18.5f, 19.5f);
        Assert.Equal("PausePanel", f.Stack()[0]);
        Assert.Equal(0f, Time.TimeScale);
        // Six hundred frames would take 12 seconds off a running countdown, so even a slow leak
        // would show.
        f.Step(600);
        Assert.Equal(before, f.Game.Level.VictoryTimer!.CountDown, 3);
        Assert.Equal(GameState.Playing, f.Module.GameState);

        Key(f, Engine.Input.Key.Escape);
        Assert.Equal(["MainPanel"], f.Stack());
        Assert.Equal(1f, Time.TimeScale);
        f.Step(50);
        // One more second of frames has to count again, which shows that the timer was frozen and
        // not stopped for good.
        Assert.True(f.Game.Level.VictoryTimer!.CountDown < before - 0.9f);
        Assert.Equal(GameState.Playing, f.Module.GameState);
    }

    /// <summary>(scale when the pause began, scale someone sets while it is open or none, scale after resuming).</summary>
    public static TheoryData<float, float?, float> Scales => new()
    {
        { 1f, null, 1f },
        // A slow-motion scale in force comes back exactly.
        { 0.5f, null, 0.5f },
        // Opened while the app-hidden freeze holds: resuming leaves the game frozen.
        { 0f, null, 0f },
        // Hidden, paused, then shown again: the game stays paused, and resuming plays on at 1.
        { 0f, 1f, 1f },
        // Running, paused, then hidden: still frozen, and resuming restores the running scale.
        { 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Resuming_restores_the_scale_in_force_and_changes_made_during_the_pause_wait_for_it(float atPause, float? meanwhile, float afterResume)
    {
        using var f = Playing();
        Time.TimeScale = atPause;
        // Pause reports whether the menu could be opened; during play it can, even with the scale
        // already at 0.
        Assert.True(PauseMenu.Pause());
        f.Step();
        if (meanwhile is float set)
        {
            // A write from outside while the menu is open. For the row (0, 1, 1) the menu puts the
            // scale back to 0 but remembers the 1 for later. In the row (1, 0, 1) the written 0
            // equals the frozen value, and the remembered 1 stays.
            Time.TimeScale = set;
            f.Step(3);
            // The outside value must not get through while the menu is open, whatever was written.
            Assert.Equal(0f, Time.TimeScale);
        }

        PauseMenu.Resume();
        f.Step();
        Assert.Equal(afterResume, Time.TimeScale);
        Assert.Equal(GameState.Playing, f.Module.GameState);
    }

    [Fact]
    public void A_scale_set_between_frames_is_held_back_before_the_next_step()
    {
        using var f = Playing();
        PauseMenu.Pause();
        f.Step();
        var elapsed = Time.Elapsed;
        // The host reports the window shown (scale 1) just before a step, then checks the open menu.
        Time.TimeScale = 1f;
        // Puts the scale back to 0 ahead of the step. Left to the menu's own frame, the step would
        // already have begun with a scale of 1 and time would move on.
        PauseMenu.Open!.HoldFrozen();
        f.Step();
        // Compared exactly: not even a single frame of game time may slip through.
        Assert.Equal(elapsed, Time.Elapsed);
        PauseMenu.Resume();
        f.Step();
        // The scale written during the pause was kept and comes into force now.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_HUD_button_opens_the_menu_and_RESUME_closes_it()
    {
        using var f = Playing();
        f.Tap(f.Panel<MainPanel>().GameObject.Child("BtnPause"));
        Assert.True(PauseMenu.IsPaused);
        f.Tap(PauseMenu.Open!.GameObject.Child("BtnResume"));
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_victory_and_fail_panels_cannot_be_paused()
    {
        using var f = Playing();
        f.Module.SetGameState(GameState.Fail);
        // Takes the main panel off first, so that the fail panel is alone on the stack and
        // anything the pause menu added would show.
        f.Manager.ClosePanel();
        FailPanel.Show();
        f.Step();

        // Three ways to pause are tried in turn: Esc, loss of focus and the direct call, which has
        // to return false.
        Key(f, Engine.Input.Key.Escape);
        f.World.Screen.Focused = false;
        f.Step();
        Assert.Equal(["FailPanel"], f.Stack());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseMenu.Pause());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    public void Losing_focus_pauses_only_while_the_option_is_on(string? stored, bool pauses)
    {
        // With null nothing is stored, so that row tests the default, which is on.
        var saved = stored is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [GameSettings.PAUSE_ON_FOCUS_LOSS_KEY] = stored };
        using var f = new FlowFixture(saved);
        f.Step();
        f.World.Screen.Focused = false;
        f.Step();
        // The step after the focus change is needed: the loss is noticed during a frame, not when
        // the property is set.
        Assert.Equal(pauses, PauseMenu.IsPaused);

        // Coming back does not resume by itself: the player decides.
        f.World.Screen.Focused = true;
        f.Step();
        Assert.Equal(pauses, PauseMenu.IsPaused);
    }

    [Fact]
    public void The_settings_buttons_change_and_store_their_settings()
    {
        using var f = Playing();
        var window = new FakeWindow();
        // Registered before the menu opens; without this service the menu hides its window
        // controls.
        f.World.SetService<IWindowCommands>(window);
        Assert.True(GameSettings.PauseOnFocusLoss);
        Assert.False(GameSettings.Fullscreen);
        PauseMenu.Pause();
        f.Step();
        var panel = PauseMenu.Open!;

        // The button methods are called directly, so this covers what they do and not whether they
        // can be hit on screen.
        panel.BtnFocusPause();
        Assert.Equal("False", f.Game.Store.GetString("Settings.PauseOnFocusLoss"));
        Assert.Equal("PAUSE WHEN AWAY: OFF", panel.txtFocusPause!.Value);

        panel.BtnFullscreen();
        Assert.True(window.IsFullscreen);
        Assert.Equal("True", f.Game.Store.GetString("Settings.Fullscreen"));
        Assert.Equal("FULLSCREEN: ON", panel.txtFullscreen!.Value);

        var quality = QualitySettings.For(f.World);
        var start = quality.Preset;
        panel.BtnQuality();
        // The first press has to leave the starting preset. Two more presses further down return
        // to it, so the button cycles through three.
        Assert.NotEqual(start, quality.Preset);
        // The preset is stored under its name, not its number, and the label shows the same name
        // in capitals.
        Assert.Equal(QualitySettings.Name(quality.Preset), f.Game.Store.GetString(QualitySettings.StoreKey));
        Assert.Equal("QUALITY: " + QualitySettings.Name(quality.Preset).ToUpperInvariant(), panel.txtQuality!.Value);
        panel.BtnQuality();
        panel.BtnQuality();
        Assert.Equal(start, quality.Preset);
    }

    [Fact]
    public void The_sound_switch_and_volume_sliders_change_the_stored_audio_settings()
    {
        using var f = Playing();
        PauseMenu.Pause();
        f.Step();
        var panel = PauseMenu.Open!;
        var audio = AudioManager.Ins!;
        Assert.Equal("SOUND: ON", panel.txtSound!.Value);
        Assert.Equal(1f, panel.sliMusic!.Value);

        // The tap works although the game is frozen: the menu's buttons do not depend on the time
        // scale.
        f.Tap(panel.GameObject.Child("BtnSound"));
        Assert.False(audio.IsAudioOn);
        Assert.Equal("False", f.Game.Store.GetString(AudioManager.IsAudioOnKey));
        Assert.Equal("SOUND: OFF", panel.txtSound.Value);

        // Setting the value acts like a drag by the player: it changes the live volume and writes
        // it to the store.
        panel.sliMusic.Value = 0.25f;
        panel.sliSound!.Value = 0.5f;
        Assert.Equal(0.25f, audio.MusicVolume, 3);
        Assert.Equal(0.5f, audio.SoundVolume, 3);
        // The volume is stored as text with a point as decimal separator, so it is parsed without
        // regard to the machine's language.
        Assert.Equal(0.25f, float.Parse(f.Game.Store.GetString(AudioManager.MusicVolumeKey), System.Globalization.CultureInfo.InvariantCulture), 3);

        // M flips the switch behind the menu; the label follows.
        Key(f, Engine.Input.Key.M);
        Assert.True(audio.IsAudioOn);
        Assert.Equal("SOUND: ON", panel.txtSound.Value);
    }

    [Fact]
    public void The_sound_is_held_silent_while_paused_or_minimised_whichever_ends_last()
    {
        using var f = Playing();
        var audio = AudioManager.Ins!;
        PauseMenu.Pause();
        f.Step();
        Assert.True(audio.IsSuspended);

        // Now two reasons for silence overlap. The pause ends first, and the sound must stay off
        // for as long as the window is minimised.
        f.World.Screen.Minimised = true;
        f.Step();
        PauseMenu.Resume();
        f.Step();
        Assert.True(audio.IsSuspended);

        f.World.Screen.Minimised = false;
        f.Step();
        // With the last reason gone the sound comes back without any further action.
        Assert.False(audio.IsSuspended);
        // The suspension stores nothing: the switch is still on.
        Assert.True(audio.IsAudioOn);
        Assert.Equal("", f.Game.Store.GetString(AudioManager.IsAudioOnKey));
    }

    [Fact]
    public void Reset_asks_first_and_Esc_backs_out_of_the_question_without_resuming()
    {
        using var f = Playing();
        var window = new FakeWindow();
        f.World.SetService<IWindowCommands>(window);
        PauseMenu.Pause();
        f.Step();
        var panel = PauseMenu.Open!;

        f.Tap(panel.GameObject.Child("BtnReset"));
        Assert.True(panel.IsConfirming);
        // The first tap just opens the question; nothing has been reset yet.
        Assert.Equal(0, window.Resets);
        // Esc belongs to the open question first. The menu beneath stays, and a second Esc would
        // be needed to resume.
        Key(f, Engine.Input.Key.Escape);
        Assert.False(panel.IsConfirming);
        Assert.True(PauseMenu.IsPaused);

        f.Tap(panel.GameObject.Child("BtnReset"));
        f.Tap(panel.GameObject.Child("BtnResetConfirm"));
        // Asking, backing out and asking again still add up to one reset, made by the confirming
        // tap.
        Assert.Equal(1, window.Resets);
        f.Tap(panel.GameObject.Child("BtnQuit"));
        // Quitting asks no question: a single tap carries it out.
        Assert.Equal(1, window.Quits);
    }

    [Fact]
    public void Without_a_window_the_window_controls_are_hidden()
    {
        using var f = Playing();
        // No window service was registered in this fixture, which is how the menu tells that there
        // is no window to control.
        PauseMenu.Pause();
        f.Step();
        var panel = PauseMenu.Open!;
        Assert.False(panel.goFullscreen!.ActiveSelf);
        Assert.False(panel.goQuit!.ActiveSelf);
        Assert.False(panel.goReset!.ActiveSelf);
    }
}
