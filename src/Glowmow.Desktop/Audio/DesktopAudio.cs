using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through the device: a source's main voice is streamed from its file
/// (music and loops), its one-shots are decoded once and overlap through a few voices per clip. Made
/// only when the device opened; a file that will not load stays silent and is reported once.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IFrameSystem, IDisposable
{
    /// <summary>Plays of one clip that can sound at once; a further one cuts the oldest short.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>
    /// Frames in each of a stream's two device buffers: about 0.19 s at 44.1 kHz. Streams are refilled once
    /// a frame, so the library's smaller default made the music stutter whenever a frame took longer
    /// than its buffer (a loaded machine, software drawing); this rides out frames down to about 5 a second.
    /// </summary>
    public const int StreamBufferFrames = 8192;

    readonly Logger log;
    readonly Dictionary<AudioSource, Stream> streams = [];
    readonly Dictionary<AudioSource, float> volumes = [];
    readonly List<DesktopClip> clips = [];
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    bool disposed;

    DesktopAudio(Logger log) => this.log = log;

    /// <summary>Makes the device the sound output of <paramref name="world"/>.</summary>
    public static DesktopAudio Install(World world)
    {
        // Read when each stream is made, so it is set before any music loads.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var audio = new DesktopAudio(world.Logger);
        AudioOutput.Install(world, audio);
        world.AddSystem(audio);
        return audio;
    }

    public AudioClip? LoadClip(string file)
    {
        if (SoundFileLength.Read(file) is not { } length)
            return null;
        var data = new DesktopClip(file);
        clips.Add(data);
        return new AudioClip(Path.GetFileNameWithoutExtension(file), length, data);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        if (disposed || clip.Data is not DesktopClip data)
            return;
        if (streams.TryGetValue(source, out var current) && current.Clip == data)
        {
            // The same clip again starts over without reopening the file.
            Raylib.StopMusicStream(current.Music);
        }
        else
        {
            if (current is not null)
                Unload(source, current);
            var music = Raylib.LoadMusicStream(data.File);
            if (!Raylib.IsMusicValid(music))
            {
                Report(data.File);
                return;
            }
            current = new Stream(data, music);
            streams[source] = current;
        }
        var m = current.Music;
        m.Looping = loop;
        current.Music = m;
        Raylib.SetMusicVolume(current.Music, volumes.GetValueOrDefault(source, 1f));
        Raylib.PlayMusicStream(current.Music);
    }

    /// <summary>Decodes the clip now: a first decode in play (the file name marshalled, the sound loaded) would allocate in its frame.</summary>
    public void Prepare(AudioClip clip)
    {
        if (!disposed && clip.Data is DesktopClip data)
            Decoded(data);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (disposed || clip.Data is not DesktopClip data || Decoded(data) is not { } sound)
            return;
        var voice = FreeVoice(data, sound);
        var v = data.Voices[voice];
        Raylib.StopSound(v);
        Raylib.SetSoundVolume(v, volumes.GetValueOrDefault(source, 1f));
        Raylib.PlaySound(v);
        data.Owners[voice] = source;
    }

    public void Stop(AudioSource source)
    {
        if (disposed)
            return;
        if (streams.TryGetValue(source, out var stream))
            Raylib.StopMusicStream(stream.Music);
        foreach (var clip in clips)
            for (var i = 0; i < clip.Voices.Count; i++)
                if (clip.Owners[i] == source)
                {
                    Raylib.StopSound(clip.Voices[i]);
                    clip.Owners[i] = null;
                }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (volumes.TryGetValue(source, out var old) && old == volume)
            return;
        volumes[source] = volume;
        if (disposed)
            return;
        if (streams.TryGetValue(source, out var stream))
            Raylib.SetMusicVolume(stream.Music, volume);
        foreach (var clip in clips)
            for (var i = 0; i < clip.Voices.Count; i++)
                if (clip.Owners[i] == source)
                    Raylib.SetSoundVolume(clip.Voices[i], volume);
    }

    public bool IsPlaying(AudioSource source) =>
        !disposed && streams.TryGetValue(source, out var stream) && Raylib.IsMusicStreamPlaying(stream.Music);

    public bool RunsAt(FramePhase phase) => phase == FramePhase.EndOfFrame;

    public void Run(FramePhase phase, World world)
    {
        if (disposed)
            return;
        // PERF: the streams refill their device buffers here; a dictionary's value enumerator allocates nothing.
        foreach (var stream in streams.Values)
            Raylib.UpdateMusicStream(stream.Music);
    }

    /// <summary>Frees every stream and sound; must run before the device closes.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var stream in streams.Values)
        {
            Raylib.StopMusicStream(stream.Music);
            Raylib.UnloadMusicStream(stream.Music);
        }
        streams.Clear();
        foreach (var clip in clips)
        {
            // Voices borrow the sound's samples, so they go first.
            foreach (var voice in clip.Voices.Skip(1))
                Raylib.UnloadSoundAlias(voice);
            if (clip.Sound is { } sound)
                Raylib.UnloadSound(sound);
            clip.Voices.Clear();
            clip.Owners.Clear();
        }
    }

    Sound? Decoded(DesktopClip data)
    {
        if (data.SoundTried)
            return data.Sound;
        data.SoundTried = true;
        var sound = Raylib.LoadSound(data.File);
        if (!Raylib.IsSoundValid(sound))
        {
            Report(data.File);
            return null;
        }
        data.Sound = sound;
        // The sound itself is the first voice.
        data.Voices.Add(sound);
        data.Owners.Add(null);
        return sound;
    }

    static int FreeVoice(DesktopClip data, Sound sound)
    {
        for (var i = 0; i < data.Voices.Count; i++)
            if (!Raylib.IsSoundPlaying(data.Voices[i]))
                return i;
        if (data.Voices.Count < VoicesPerClip)
        {
            data.Voices.Add(Raylib.LoadSoundAlias(sound));
            data.Owners.Add(null);
            return data.Voices.Count - 1;
        }
        var steal = data.NextSteal;
        data.NextSteal = (steal + 1) % data.Voices.Count;
        return steal;
    }

    void Unload(AudioSource source, Stream stream)
    {
        Raylib.StopMusicStream(stream.Music);
        Raylib.UnloadMusicStream(stream.Music);
        streams.Remove(source);
    }

    void Report(string file)
    {
        // A broken file is silent, not fatal; one line says which, however often it is played.
        if (reported.Add(file))
            log.Warning($"Sound file cannot be played, staying silent: {Path.GetFileName(file)}");
    }

    sealed class Stream(DesktopClip clip, Music music)
    {
        public DesktopClip Clip { get; } = clip;
        public Music Music { get; set; } = music;
    }
}
