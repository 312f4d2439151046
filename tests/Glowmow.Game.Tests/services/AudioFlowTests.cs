/*
 * Runs the real panels with the recording sound output and checks what a player would hear. One
 * test looks for the click component on the buttons and then taps start; the other checks the
 * music. Both step one frame first, because the music begins in the first frame, and then read the
 * recorded voices by source.
 */
using Glowmow.Engine.Audio;
using Glowmow.Engine.UI;
using Glowmow.Game.Tests.UI;
using Xunit;

namespace Glowmow.Game.Tests.Services;

/// <summary>The shipped sound set heard through the real panels, tapped as a player would.</summary>
public sealed class AudioFlowTests
{
    [Fact]
    public void Every_button_of_the_open_panels_clicks_and_the_start_press_is_heard_at_once()
    {
        using var f = new FlowFixture();
        f.Step();
        var output = Assert.IsType<RecordingAudio>(AudioOutput.Service);
        var sound = AudioManager.Ins!.AudioSound!;

        // Inactive objects are included, so buttons on hidden parts of a panel must have the click
        // as well.
        var buttons = f.World.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        // Assert.All passes on an empty list, so this count keeps the next check from succeeding
        // with nothing to look at.
        Assert.True(buttons.Count >= 3, $"only {buttons.Count} buttons");
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<AudioButtonClick>()));

        f.Tap(f.Panel<MainPanel>().goStart!.Child("BtnGameStart"));

        var click = Assert.Single(output.Voices, v => v.Source == sound);
        Assert.Equal("ButtonClick", click.Clip.Name);
        // The bounds reject a clip that is practically empty or one that drags on after the tap.
        Assert.True(click.Clip.LengthSeconds is > 0.02f and < 0.5f, $"click lasts {click.Clip.LengthSeconds} s");
        Assert.Empty(f.Game.Problems());
    }

    [Fact]
    public void The_shipped_music_starts_with_the_game_and_loops()
    {
        using var f = new FlowFixture();
        f.Step();
        var output = Assert.IsType<RecordingAudio>(AudioOutput.Service);

        var music = Assert.Single(output.SoundingOn(AudioManager.Ins!.AudioMusic!));
        Assert.Equal("BackgroundMusic", music.Clip.Name);
        Assert.True(music.Loop);
    }
}
