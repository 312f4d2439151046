using Glowmow.Engine.Core;

namespace Glowmow.Engine.Audio;

/// <summary>
/// A sound output with no device (headless runs, tests): it reads only the files' headers, and keeps
/// what was loaded and every play, with the volume each source had, so tests can ask what a player
/// would have heard. Keeps at most <see cref="Capacity"/> plays, dropping the oldest half when full.
/// </summary>
public sealed class RecordingAudio(World? world = null, int capacity = 4096) : IAudioBackend
{
    readonly Dictionary<AudioSource, float> volumes = [];
    readonly Dictionary<AudioSource, RecordedVoice> mainVoices = [];
    readonly List<RecordedVoice> voices = [];
    readonly List<string> loads = [];

    public int Capacity { get; } = Math.Max(capacity, 2);

    /// <summary>Every file loaded, in order; a file appears once per load.</summary>
    public IReadOnlyList<string> Loads => loads;

    /// <summary>Every play still kept, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    public AudioClip? LoadClip(string file)
    {
        loads.Add(file);
        var length = SoundFileLength.Read(file);
        return length is null ? null : new AudioClip(Path.GetFileNameWithoutExtension(file), length.Value);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Stop(source, mainOnly: true);
        var voice = Add(source, clip, oneShot: false, loop);
        mainVoices[source] = voice;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip) => Add(source, clip, oneShot: true, loop: false);

    public void Stop(AudioSource source) => Stop(source, mainOnly: false);

    public void SetVolume(AudioSource source, float volume) => volumes[source] = volume;

    public bool IsPlaying(AudioSource source) => mainVoices.TryGetValue(source, out var voice) && voice.IsSoundingAt(Now);

    /// <summary>The volume last applied to <paramref name="source"/>; 1 for a source never set.</summary>
    public float VolumeOf(AudioSource source) => volumes.GetValueOrDefault(source, 1f);

    /// <summary>The plays of <paramref name="source"/> still sounding now.</summary>
    public List<RecordedVoice> SoundingOn(AudioSource source) =>
        voices.Where(v => v.Source == source && v.IsSoundingAt(Now)).ToList();

    /// <summary>The world's unscaled time: a paused game still hears its sounds end.</summary>
    public double Now => world is { IsDisposed: false } ? world.Time.UnscaledTime : 0d;

    RecordedVoice Add(AudioSource source, AudioClip clip, bool oneShot, bool loop)
    {
        if (voices.Count == Capacity)
            voices.RemoveRange(0, Capacity / 2);
        var voice = new RecordedVoice(source, clip, Now, oneShot, loop);
        voices.Add(voice);
        return voice;
    }

    void Stop(AudioSource source, bool mainOnly)
    {
        var now = Now;
        foreach (var voice in voices)
            if (voice.Source == source && voice.StopTime is null && (!mainOnly || !voice.OneShot))
                voice.StopTime = now;
        mainVoices.Remove(source);
    }
}
