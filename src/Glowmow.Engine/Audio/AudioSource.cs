using Glowmow.Engine.Core;

namespace Glowmow.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, for music or a loop) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>), all at the source's <see cref="Volume"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;

    /// <summary>What <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main voice starts again at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>0 (silent) to 1 (as recorded); applied at once to the voices already sounding.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == volume)
                return;
            volume = clamped;
            Backend?.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main voice; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null || Backend is not { } backend)
            return;
        backend.SetVolume(this, volume);
        backend.Play(this, Clip, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once without stopping anything this source plays.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null || Backend is not { } backend)
            return;
        backend.SetVolume(this, volume);
        backend.PlayOneShot(this, clip);
    }

    public void Stop() => Backend?.Stop(this);

    // A source that is gone must not leave a loop sounding.
    protected internal override void OnDestroy() => Stop();

    IAudioBackend? Backend => IsAlive && World.HasCurrent ? AudioOutput.Service : null;
}
