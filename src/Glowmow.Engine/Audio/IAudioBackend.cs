namespace Glowmow.Engine.Audio;

/// <summary>
/// The sound output that <see cref="AudioSource"/>s play through. A backend with no device still loads
/// and "plays" (silently): game code never has to ask whether sound is there.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Loads the sound file at <paramref name="file"/>; none when it cannot be read as sound.</summary>
    AudioClip? LoadClip(string file);

    /// <summary>
    /// Gets <paramref name="clip"/> ready for one-shots ahead (decoded where the backend decodes), so
    /// that its first play in a level does no loading; nothing to do for a backend that plays at once.
    /// </summary>
    void Prepare(AudioClip clip)
    {
    }

    /// <summary>Makes <paramref name="clip"/> the source's one voice and starts it from the beginning, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop);

    /// <summary>Plays <paramref name="clip"/> once on the source, beside whatever the source is already playing.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip);

    /// <summary>Stops everything the source plays.</summary>
    void Stop(AudioSource source);

    /// <summary>Applies the source's volume (0–1) to everything it plays, the voices already sounding included.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>True while the source's main voice (not a one-shot) is playing.</summary>
    bool IsPlaying(AudioSource source);
}
