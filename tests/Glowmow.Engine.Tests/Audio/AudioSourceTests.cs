/*
 * Tests AudioSource and clip loading without a sound device. The constructor installs a
 * RecordingAudio as the world's output, and tests ask it which voices sound, at what volume, and
 * which files were loaded. Clips are real WAV files of silence, written to a temporary assets
 * folder, so their lengths decide when a voice ends as the world is stepped.
 */
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly TempFolder assets = new();
    readonly World world;
    readonly RecordingAudio output;

    public AudioSourceTests()
    {
        // The audio folder is made first because the tests write their clip files straight into
        // it.
        Directory.CreateDirectory(assets.File("audio"));
        world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)), AssetsRoot = assets.Path });
        output = new RecordingAudio(world);
        AudioOutput.Install(world, output);
    }

    public void Dispose()
    {
        world.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// The resource name and the file path differ: audio/Ping.wav is registered and loaded as
    /// Audio/Ping.
    /// </summary>
    AudioClip Clip(string name, float seconds)
    {
        var file = assets.File($"audio/{name}.wav");
        WriteSilence(file, seconds);
        AudioOutput.RegisterClip(world.Resources, "Audio/" + name, file);
        return world.Resources.TryLoad<AudioClip>("Audio/" + name)!;
    }

    AudioSource Source() => new GameObject(world.Scene, "Speaker").AddComponent<AudioSource>();

    [Fact]
    public void Play_replaces_the_main_voice_while_one_shots_ring_on_until_their_end()
    {
        var source = Source();
        var loop = Clip("Loop", 1f);
        var ping = Clip("Ping", 0.3f);
        source.Clip = loop;
        source.Loop = true;

        source.Play();
        source.PlayOneShot(ping);
        source.PlayOneShot(ping);
        world.Step(0.1f);
        source.Play();

        var sounding = output.SoundingOn(source);
        // One main voice and two pings. The second Play replaced the first main voice, so the one
        // left starts at 0.1 s.
        Assert.Equal(3, sounding.Count);
        Assert.Single(sounding, v => !v.OneShot);
        Assert.Equal(0.1, sounding.Single(v => !v.OneShot).StartTime, 5);

        // Time is now 0.35 s, past the 0.3 s of both pings, so only the looping voice is left.
        world.Step(0.25f);
        Assert.Single(output.SoundingOn(source));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stopping_or_destroying_a_source_silences_everything_it_plays()
    {
        var a = Source();
        var b = Source();
        var loop = Clip("Loop", 1f);
        foreach (var s in new[] { a, b })
        {
            s.Clip = loop;
            s.Loop = true;
            s.Play();
            // The looping clip is also played as a one-shot, so each source has two voices to
            // silence.
            s.PlayOneShot(loop);
        }

        a.Stop();
        GameObject.DestroyImmediate(b.GameObject);

        Assert.Empty(output.SoundingOn(a));
        Assert.Empty(output.SoundingOn(b));
        Assert.False(a.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_silent_and_full(float set, float heard)
    {
        var source = Source();
        source.Volume = set;
        Assert.Equal(heard, source.Volume);
        Assert.Equal(heard, output.VolumeOf(source));
    }

    [Fact]
    public void Clips_of_the_audio_folder_become_resources_loaded_only_when_first_asked_for()
    {
        WriteSilence(assets.File("audio/Chime.wav"), 0.2f);
        File.WriteAllBytes(assets.File("audio/Chime.ogg"), [.. "OggS"u8, .. new byte[40]]);
        File.WriteAllText(assets.File("audio/notes.txt"), "not a clip");
        File.WriteAllText(assets.File("audio/Broken.wav"), "not a wav");

        // Four files give two clips: the two Chime files share one name, the text file is skipped,
        // and Broken counts because registering does not open the files.
        Assert.Equal(2, AudioOutput.RegisterClips(world));
        Assert.Empty(output.Loads);

        // Of two formats of one sound, the compressed one is the clip.
        var chime = world.Resources.TryLoad<AudioClip>("Audio/Chime");
        // The OGG is only a marker and zeros, so its length reads as 0; the WAV would have given
        // 0.2 s.
        Assert.Equal(0f, chime!.LengthSeconds);
        Assert.Same(chime, world.Resources.TryLoad<AudioClip>("Audio/Chime"));
        Assert.Null(world.Resources.TryLoad<AudioClip>("Audio/Broken"));
        Assert.Null(world.Resources.TryLoad<AudioClip>("Audio/notes"));
        // Chime was asked for twice but loaded once, while the failed Broken load is still
        // recorded.
        Assert.Equal([assets.File("audio/Chime.ogg"), assets.File("audio/Broken.wav")], output.Loads);
    }

    internal static void WriteSilence(string file, float seconds)
    {
        const int rate = 8000;
        // Each sample takes two bytes, so 0.2 s is 1600 samples and 3200 bytes.
        var bytes = (int)(seconds * rate) * 2;
        using var w = new BinaryWriter(File.Create(file));
        // The u8 literal writes bare bytes; a string would get a length prefix and spoil the
        // header.
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts choose the two-byte overload. An int would write four bytes and shift every
        // later header field.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        w.Write(new byte[bytes]);
    }
}
