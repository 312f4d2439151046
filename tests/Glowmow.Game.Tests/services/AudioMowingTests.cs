/*
 * Checks that the loudness of the mowing loop follows how much grass is being cut. Mowing sets up
 * a one-layer grass level with a silent two-second clip; Cut drives a blade along x and Idle lets
 * frames pass without cutting. The loop keeps playing throughout, so the tests read its volume
 * rather than whether it plays.
 */
using System.Numerics;
using Glowmow.Engine.Audio;
using Glowmow.Game.Tests.Grass;
using Xunit;

namespace Glowmow.Game.Tests.Services;

public sealed class AudioMowingTests
{
    const float Frame = 0.02f;

    sealed class Mowing : IDisposable
    {
        readonly TestClips clips = new();
        /// <summary>
        /// Carried over between calls to Cut, so a later call goes on where the last one stopped.
        /// 15 frames at speed 12 move it 15 * 12 * 0.02 = 3.6 units, from -7 to -3.4.
        /// </summary>
        float x = -7f;

        public Mowing()
        {
            Grass = new GrassLevel(resolution: 128, size: 32f, layers: 1);
            // Registered before the first frame, so the clip is there when the game starts up.
            clips.Add(Grass.Game.World, AudioCues.Mowing, 2f);
            Grass.Game.Step();
        }

        public GrassLevel Grass { get; }
        public AudioMowing Swish => AudioManager.Ins!.GetComponent<AudioMowing>()!;
        public AudioSource Source => Swish.Source!;
        public float Volume => ((RecordingAudio)AudioOutput.Service).VolumeOf(Source);

        /// <summary>Runs <paramref name="frames"/> frames with a blade of radius 1 moving <paramref name="speed"/> units a second through fresh grass.</summary>
        public void Cut(int frames, float speed, float z)
        {
            for (var i = 0; i < frames; i++)
            {
                x += speed * Frame;
                Grass.Manager.CutGrassByCircle(0, new Vector3(x, 0f, z), Vector3.UnitX, 1f);
                Grass.Game.Step(1, Frame);
            }
        }

        public void Idle(int frames) => Grass.Game.Step(frames, Frame);

        public void Dispose()
        {
            // The game goes first, then the folder holding the clip it plays.
            Grass.Dispose();
            clips.Dispose();
        }
    }

    [Fact]
    public void The_swish_follows_the_cut_rate_and_falls_silent_when_cutting_stops()
    {
        using var m = new Mowing();
        Assert.True(m.Source.IsPlaying);
        Assert.Equal(0f, m.Volume);

        m.Cut(15, speed: 12f, z: -10f);
        var brisk = m.Volume;
        m.Idle(25);
        Assert.Equal(0f, m.Volume);

        // This lane is 10 units from the first and the blade's radius is 1, so the grass here is
        // still uncut.
        m.Cut(15, speed: 2f, z: 0f);
        var slow = m.Volume;
        Assert.True(brisk > 0.6f, $"brisk mowing sounds at {brisk}");
        Assert.True(slow > 0.05f && slow < brisk * 0.5f, $"slow mowing sounds at {slow}, brisk at {brisk}");

        // Passing again over mown grass cuts nothing: the swish fades out within a few frames.
        m.Cut(1, speed: -2f, z: 0f);
        m.Idle(15);
        Assert.Equal(0f, m.Volume);
        Assert.Equal(0f, m.Swish.Level);
    }

    [Fact]
    public void The_swish_is_heard_under_the_sound_volume_and_the_switch()
    {
        using var m = new Mowing();
        m.Cut(15, speed: 12f, z: -10f);
        var full = m.Volume;

        AudioManager.Ins!.SoundVolume = 0.5f;
        m.Cut(2, speed: 12f, z: -10f);
        // Level is the swish before the player's settings; the source sounds at Level times
        // SoundVolume.
        Assert.Equal(m.Swish.Level * 0.5f, m.Volume, 4);

        AudioManager.Ins.SetAudioOn(false);
        m.Cut(2, speed: 12f, z: -10f);
        Assert.Equal(0f, m.Volume);
        // The switch silences the output only: Level goes on following the cutting, so the swish
        // can return at the right loudness.
        Assert.True(m.Swish.Level > 0.5f);
        Assert.True(full > 0.6f);
    }
}
