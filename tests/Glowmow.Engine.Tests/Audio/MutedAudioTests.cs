/*
 * Checks that a clip's length is known under the muted audio output and that playing through it
 * costs no managed memory. The constructor builds a silent world on a manual clock over a
 * temporary assets folder and installs the output; the test then writes a WAV there, registers it,
 * enters the world and plays it from eight sources. Dispose closes the world before it removes the
 * folder.
 */
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Audio;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class MutedAudioTests : IDisposable
{
    readonly TempFolder assets = new();
    readonly World world;

    public MutedAudioTests()
    {
        Directory.CreateDirectory(assets.File("audio"));
        world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)), AssetsRoot = assets.Path });
        AudioOutput.Install(world, new MutedAudio());
    }

    public void Dispose()
    {
        world.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void Clips_load_with_their_length_and_a_level_of_plays_allocates_nothing()
    {
        var file = assets.File("audio/pop.wav");
        AudioSourceTests.WriteSilence(file, 0.5f);
        AudioOutput.RegisterClip(world.Resources, "Audio/pop", file);
        using var scope = world.Enter();
        var clip = world.Resources.TryLoad<AudioClip>("Audio/pop");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.LengthSeconds, 0.01f);
        var sources = Enumerable.Range(0, 8).Select(i => new GameObject(world.Scene, $"Speaker{i}").AddComponent<AudioSource>()).ToArray();
        // One play before the measurement keeps first-use setup out of the count.
        sources[0].PlayOneShot(clip);

        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var source = sources[i % sources.Length];
                // The volume runs from 0 to 0.9, so plays at zero volume are covered too; i = 13
                // gives 0.3 on source 5.
                source.Volume = (i % 10) / 10f;
                source.PlayOneShot(clip);
                source.Clip = clip;
                source.Play();
            }
        });

        Assert.Equal(0, allocated);
        // Source 0 was last played at i = 1992 and the test never moves the clock on, so false
        // means that a muted source does not count as playing, not that the clip ran out.
        Assert.False(sources[0].IsPlaying);
    }
}
