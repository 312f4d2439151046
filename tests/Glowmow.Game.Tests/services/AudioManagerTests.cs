/*
 * Checks the audio manager's switch, volumes, clip loading, music and suspension against a
 * recording output. The fixture takes stored settings, installs the output before the scene is
 * built and steps one frame, so the music has already begun when a test starts. Tests then change
 * the manager and compare the volume heard at each source, the voices recorded and the text in the
 * store. The volume heard combines the setting with the switch and the suspension, so it can be
 * zero while the setting keeps its value.
 */
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using System.Numerics;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Content;
using Xunit;

namespace Glowmow.Game.Tests.Services;

public sealed class AudioManagerTests
{
    [Fact]
    public void A_fresh_install_is_switched_on_and_plays_the_music_at_full_volume()
    {
        using var audio = new AudioFixture();

        Assert.True(audio.Manager.IsAudioOn);
        Assert.Equal(1f, audio.MusicVolume);
        Assert.Equal(1f, audio.SoundVolume);
        var music = Assert.Single(audio.Output.SoundingOn(audio.Music));
        Assert.Equal("Audio_BackgroundMusic", music.Clip.Name);
        Assert.True(music.Loop);
        Assert.True(audio.Music.IsPlaying);
        Assert.Empty(audio.Game.Problems());
    }

    [Fact]
    public void A_stored_off_switch_starts_silent_with_the_music_running()
    {
        using var audio = new AudioFixture(new Dictionary<string, string> { [AudioManager.IsAudioOnKey] = "False" });

        Assert.False(audio.Manager.IsAudioOn);
        Assert.Equal(0f, audio.MusicVolume);
        Assert.Equal(0f, audio.SoundVolume);
        // Off means volume zero, not stopped: the source keeps playing, which lets the music go on
        // from its place later.
        Assert.True(audio.Music.IsPlaying);

        // Switching on again is heard at once, with the music where it had got to.
        var before = audio.Output.SoundingOn(audio.Music).Single();
        audio.Game.Step(50);
        audio.Manager.IsAudioOn = true;
        Assert.Equal(1f, audio.MusicVolume);
        // The same voice object proves that the music was not restarted when the switch came on.
        Assert.Same(before, audio.Output.SoundingOn(audio.Music).Single());
        Assert.Equal("True", audio.Game.Store.GetString(AudioManager.IsAudioOnKey));
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. Text that is neither word, including "0" and "off",
    /// falls back to the default, which is on, so "fALSe" is the one row here that silences the
    /// game.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("0", true)]
    [InlineData("off", true)]
    [InlineData("fALSe", false)]
    [InlineData(" TRUE ", true)]
    public void The_stored_switch_reads_only_true_or_false_in_any_case_and_else_the_default(string stored, bool expected)
    {
        using var audio = new AudioFixture(new Dictionary<string, string> { [AudioManager.IsAudioOnKey] = stored });

        Assert.Equal(expected, audio.Manager.IsAudioOn);
        Assert.Equal(expected ? 1f : 0f, audio.MusicVolume);
    }

    [Fact]
    public void Two_quick_clicks_load_the_click_once_and_sound_twice_together()
    {
        using var audio = new AudioFixture();
        var holder = new GameObject(audio.Game.World.Scene, "Panel");
        var button = UiBuild.Button(holder, "Btn", "OK", Color.White, Color.Black, Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        audio.Game.Step();
        var click = button.GetComponent<AudioButtonClick>()!;
        Assert.Equal(AudioCues.ButtonClick, click.AudioClipPath);

        click.OnPointerClick(null!);
        // Three frames are 0.06 s, short enough for the first click still to be sounding when the
        // second starts. Both must then be heard as one-shots, and neither may cut the other off.
        audio.Game.Step(3, 0.02f);
        click.OnPointerClick(null!);

        var clickFile = audio.Output.Loads.Where(f => f.EndsWith("Audio_ButtonClick.wav", StringComparison.Ordinal));
        // Two clicks but a single load of the file shows that the clip is kept after its first
        // use.
        Assert.Single(clickFile);
        var sounding = audio.Output.SoundingOn(audio.Sound);
        Assert.Equal(2, sounding.Count);
        Assert.All(sounding, v => Assert.True(v.OneShot));
        // The sounds leave the music alone.
        Assert.True(audio.Music.IsPlaying);
    }

    [Fact]
    public void Playing_the_music_that_is_playing_starts_it_again_from_the_beginning()
    {
        using var audio = new AudioFixture();
        audio.Game.Step(100);
        var first = audio.Output.SoundingOn(audio.Music).Single();

        audio.Manager.PlayMusic(audio.Manager.StartMusicPath);

        var again = audio.Output.SoundingOn(audio.Music).Single();
        Assert.NotSame(first, again);
        // The old voice stops and the new one starts at the same moment, with no frame between
        // them.
        Assert.Equal(audio.Output.Now, again.StartTime);
        Assert.Equal(audio.Output.Now, first.StopTime);
    }

    [Fact]
    public void A_path_with_no_clip_plays_nothing_logs_nothing_and_is_tried_again_later()
    {
        using var audio = new AudioFixture();
        // The counts are taken before the calls, so the music's own voice and any start-up log
        // lines do not matter.
        var voices = audio.Output.Voices.Count;
        var lines = audio.Game.Logger.Captured.Count;

        audio.Manager.PlayMusic("Audio/NoSuchClip");
        audio.Manager.PlaySound("Audio/NoSuchClip");
        audio.Manager.PlaySound("");
        audio.Manager.PlaySound("../outside");

        Assert.Equal(voices, audio.Output.Voices.Count);
        Assert.Equal(lines, audio.Game.Logger.Captured.Count);
        // A failed request for other music must leave the current music playing; the clip has to
        // be found before anything is stopped.
        Assert.True(audio.Music.IsPlaying);

        // Only clips that were found are cached: one that appears later is found then.
        audio.Clips.Add(audio.Game.World, "Audio/NoSuchClip", 0.5f);
        audio.Manager.PlaySound("Audio/NoSuchClip");
        Assert.Single(audio.Output.SoundingOn(audio.Sound));
    }

    [Fact]
    public void The_volume_settings_are_stored_and_heard_under_the_switch()
    {
        using var audio = new AudioFixture();

        audio.Manager.MusicVolume = 0.25f;
        audio.Manager.SoundVolume = 0.5f;
        Assert.Equal((0.25f, 0.5f), (audio.MusicVolume, audio.SoundVolume));
        Assert.Equal("0.25", audio.Game.Store.GetString(AudioManager.MusicVolumeKey));
        Assert.Equal("0.5", audio.Game.Store.GetString(AudioManager.SoundVolumeKey));

        // The switch covers the volumes without overwriting them, so 0.25 and 0.5 come back when
        // it is turned on.
        audio.Manager.SetAudioOn(false);
        Assert.Equal((0f, 0f), (audio.MusicVolume, audio.SoundVolume));
        audio.Manager.SetAudioOn(true);
        Assert.Equal((0.25f, 0.5f), (audio.MusicVolume, audio.SoundVolume));

        // Values outside the range are heard at its nearest end: 7 as 1 and -1 as 0.
        audio.Manager.MusicVolume = 7f;
        Assert.Equal(1f, audio.MusicVolume);
        audio.Manager.SoundVolume = -1f;
        Assert.Equal(0f, audio.SoundVolume);
    }

    /// <summary>
    /// Numbers out of range go to the nearest end, while text that is no number gives the default
    /// of 1. "NaN" needs its own row because it can parse as a float, and a plain clamp would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("0.4", 0.4f)]
    [InlineData("2", 1f)]
    [InlineData("-3", 0f)]
    [InlineData("loud", 1f)]
    [InlineData("NaN", 1f)]
    public void A_stored_volume_is_heard_within_zero_to_one(string stored, float heard)
    {
        using var audio = new AudioFixture(new Dictionary<string, string> { [AudioManager.MusicVolumeKey] = stored });

        Assert.Equal(heard, audio.MusicVolume, 4);
    }

    [Fact]
    public void A_suspension_silences_everything_and_stores_nothing()
    {
        using var audio = new AudioFixture(new Dictionary<string, string> { [AudioManager.MusicVolumeKey] = "0.5" });
        // Read before the suspension and compared at the end, so the test holds whether or not the
        // switch had been stored.
        var keys = audio.Game.Store.GetString(AudioManager.IsAudioOnKey);

        audio.Manager.SetSuspended(true);
        Assert.Equal((0f, 0f), (audio.MusicVolume, audio.SoundVolume));
        Assert.True(audio.Music.IsPlaying);
        // A volume change while suspended is kept for later, not heard now.
        audio.Manager.SoundVolume = 0.75f;
        Assert.Equal(0f, audio.SoundVolume);

        audio.Manager.SetSuspended(false);
        // The music returns at its stored 0.5 and the sound at 0.75, the value set while nothing
        // could be heard.
        Assert.Equal((0.5f, 0.75f), (audio.MusicVolume, audio.SoundVolume));
        Assert.Equal(keys, audio.Game.Store.GetString(AudioManager.IsAudioOnKey));
        Assert.True(audio.Manager.IsAudioOn);
    }
}
