/*
 * Drives the M key through the simulated keyboard and checks the sound switch in three places: the
 * manager, the stored setting and the volumes actually heard. A key press takes effect in the next
 * frame, so each one is followed by a Step.
 */
using Glowmow.Engine.Input;
using Xunit;

namespace Glowmow.Game.Tests.Services;

public sealed class AudioMuteKeyTests
{
    [Fact]
    public void M_flips_the_stored_switch_and_back()
    {
        using var audio = new AudioFixture();
        var keyboard = KeyboardInput.Of(audio.Game.World);

        keyboard.Tap(Key.M);
        audio.Game.Step();
        Assert.False(audio.Manager.IsAudioOn);
        Assert.Equal("False", audio.Game.Store.GetString(AudioManager.IsAudioOnKey));
        Assert.Equal((0f, 0f), (audio.MusicVolume, audio.SoundVolume));
        // Muting takes the volume to 0 but does not stop the music, which therefore needs no
        // restart when the sound returns.
        Assert.True(audio.Music.IsPlaying);

        // Held down over several frames it flips once; the release and a second press flip it back.
        audio.Game.Step(5);
        Assert.False(audio.Manager.IsAudioOn);
        keyboard.Tap(Key.M);
        audio.Game.Step(2);
        Assert.True(audio.Manager.IsAudioOn);
        Assert.Equal("True", audio.Game.Store.GetString(AudioManager.IsAudioOnKey));
        Assert.Equal((1f, 1f), (audio.MusicVolume, audio.SoundVolume));
    }

    [Fact]
    public void M_with_control_or_alt_is_a_shortcut_and_leaves_the_switch()
    {
        using var audio = new AudioFixture();
        var keyboard = KeyboardInput.Of(audio.Game.World);

        foreach (var modifier in new[] { Key.LeftControl, Key.RightAlt })
        {
            keyboard.Press(modifier);
            keyboard.Tap(Key.M);
            audio.Game.Step();
            // Released before the next round, so each modifier is tried alone.
            keyboard.Release(modifier);
            audio.Game.Step();
        }

        Assert.True(audio.Manager.IsAudioOn);
        // A missing key shows that the switch was not written at all, which is stronger than
        // finding it still on.
        Assert.False(audio.Game.Store.HasKey(AudioManager.IsAudioOnKey));
    }

    [Fact]
    public void The_switch_set_by_M_is_what_the_next_start_reads()
    {
        // Shared by both fixtures; the first is disposed before the second is built, so the
        // setting can only travel through the store.
        var store = new Glowmow.Engine.Storage.MemoryStore();
        using (var first = new AudioFixture(store: store))
        {
            KeyboardInput.Of(first.Game.World).Tap(Key.M);
            first.Game.Step();
        }
        using var second = new AudioFixture(store: store);
        Assert.False(second.Manager.IsAudioOn);
        Assert.Equal(0f, second.MusicVolume);
        Assert.True(second.Music.IsPlaying);
    }
}
