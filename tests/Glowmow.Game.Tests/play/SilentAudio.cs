using Glowmow.Engine.Audio;

namespace Glowmow.Game.Tests.Play;

/// <summary>An audio backend that plays nothing and keeps nothing, so a test counting allocations counts only the game's.</summary>
sealed class SilentAudio : IAudioBackend
{
    public int OneShots { get; private set; }

    public AudioClip? LoadClip(string file) => new(Path.GetFileNameWithoutExtension(file), 1f);

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip) => OneShots++;

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) => false;
}
