namespace Glowmow.Engine.Audio;

/// <summary>
/// The sound output of a host with no sound device: clips load (their lengths read from the files'
/// headers) and every play is dropped, keeping nothing. A <see cref="RecordingAudio"/> in its place
/// would keep a record of every play, allocating for each sound of a level.
/// </summary>
public sealed class MutedAudio : IAudioBackend
{
    public AudioClip? LoadClip(string file) =>
        SoundFileLength.Read(file) is { } length ? new AudioClip(Path.GetFileNameWithoutExtension(file), length) : null;

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) => false;
}
