/*
 * Plays a small level with one pick-up and one hidden item and checks which sounds are heard, and
 * when. The test writes the level file, registers clips for the two cues, starts play and then
 * moves the character by setting its position. After each move it reads the names of the voices on
 * the sound source, in the order they were played.
 */
using System.Numerics;
using Glowmow.Engine.Audio;
using Glowmow.Game.Tests.Levels;
using Xunit;

namespace Glowmow.Game.Tests.Services;

/// <summary>Pick-ups and hidden items in a running level, as heard.</summary>
public sealed class AudioFindsTests
{
    /// <summary>
    /// Ends with the "flowers" key because it replaces that key in the small level's text. The
    /// key's own value then follows it, and the JSON stays valid.
    /// </summary>
    const string Features = """
        "pickups": [{ "position": [-4, 0] }],
        "hiddenItems": [{ "position": [4, 0], "Coin": 40, "ID": 3 }],
        "flowers"
        """;

    [Fact]
    public void A_pick_up_sounds_when_taken_and_a_hidden_item_when_it_pays_each_once()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFolder.Small.Replace("\"flowers\"", Features));
        using var f = new LevelFixture(folder.Root);
        using var clips = new TestClips();
        clips.Add(f.World, AudioCues.PickUp, 0.25f);
        clips.Add(f.World, AudioCues.HiddenItemFound, 1f);
        f.Step(2);
        f.StartPlay();
        // Reads the list afresh at each call and keeps only the sound source, so the music does
        // not appear among the names.
        List<string> Names() =>
            ((RecordingAudio)AudioOutput.Service).Voices.Where(v => v.Source == AudioManager.Ins!.AudioSound).Select(v => v.Clip.Name).ToList();
        void Put(float x, float z, int frames = 2)
        {
            f.Player.Transform.Position = new Vector3(x, 0f, z);
            f.Step(frames);
        }

        // Walks on, off and on again: the second visit must add no sound, since the pick-up is
        // gone.
        Put(-4f, 0f);
        Put(0f, -5f);
        Put(-4f, 0f);
        Assert.Equal(["Audio_PickUp"], Names());

        // The find is heard when the item pays, after its delay, not when the character walks in.
        Put(4f, 0f);
        Assert.DoesNotContain("Audio_HiddenItemFound", Names());
        // Long enough to pass the item's delay, which the two frames of the move are not. The
        // second visit and wait show that it pays once.
        f.Run(2.1f);
        Put(4f, 0f);
        f.Run(2.1f);
        Assert.Equal(["Audio_PickUp", "Audio_HiddenItemFound"], Names());
    }
}
