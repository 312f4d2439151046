using ClientVento;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Resources;

/// <summary>
/// Plays the background music and the game's short sounds, and keeps the stored on/off switch for all
/// audio. The music and sound volumes are stored settings of their own, applied under the switch; a
/// suspension (pause menu, minimised window) silences everything for a while without storing anything.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string IsAudioOnKey = "AudioManager.IsAudioOn";
    public const string MusicVolumeKey = "AudioManager.MusicVolume";
    public const string SoundVolumeKey = "AudioManager.SoundVolume";

    /// <summary>The music started at start-up.</summary>
    public string StartMusicPath = AudioCues.Music;

    /// <summary>Plays the background music; looping is set on the source by the template.</summary>
    public AudioSource? AudioMusic;

    /// <summary>Plays the short sounds, overlapping.</summary>
    public AudioSource? AudioSound;

    /// <summary>Loaded clips by resource path; only clips that were found are kept.</summary>
    readonly Dictionary<string, AudioClip> audioClips = new(StringComparer.Ordinal);

    // What SetAudioOn last applied: the switch as heard, which need not be the stored one.
    bool appliedOn = true;
    bool suspended;

    /// <summary>When the coin count-up last ticked (unscaled seconds), so the ticks keep a counting pace.</summary>
    internal double lastCoinTick = double.NegativeInfinity;

    /// <summary>The stored switch; writing applies it, then stores it.</summary>
    public bool IsAudioOn
    {
        get => PlayerPrefsExt.GetBool(IsAudioOnKey, true);
        set
        {
            SetAudioOn(value);
            PlayerPrefsExt.SetBool(IsAudioOnKey, value);
        }
    }

    /// <summary>The music's loudness under the switch, 0–1 (stored; 1 until changed).</summary>
    public float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set
        {
            PlayerPrefsExt.SetFloat(MusicVolumeKey, ClampVolume(value));
            ApplyVolumes();
        }
    }

    /// <summary>The loudness of every sound but the music, 0–1 (stored; 1 until changed).</summary>
    public float SoundVolume
    {
        get => ReadVolume(SoundVolumeKey);
        set
        {
            PlayerPrefsExt.SetFloat(SoundVolumeKey, ClampVolume(value));
            ApplyVolumes();
        }
    }

    /// <summary>True while a suspension holds all audio silent.</summary>
    public bool IsSuspended => suspended;

    /// <summary>The volume sounds play at now (0 while switched off or suspended); the mowing loop follows it.</summary>
    public float EffectiveSoundVolume => appliedOn && !suspended ? SoundVolume : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered)
            return;
        // A switched-off game starts silent.
        SetAudioOn(IsAudioOn);
    }

    protected override void Start() => PlayMusic(StartMusicPath);

    /// <summary>Turns both sources up (to their volume settings) or down to 0; stores nothing.</summary>
    public void SetAudioOn(bool isOn)
    {
        appliedOn = isOn;
        ApplyVolumes();
    }

    /// <summary>Silences all audio while <paramref name="isSuspended"/> holds, keeping the music running; stores nothing.</summary>
    public void SetSuspended(bool isSuspended)
    {
        suspended = isSuspended;
        ApplyVolumes();
    }

    /// <summary>Makes the clip at <paramref name="_path"/> the music and plays it from its beginning; nothing when there is no such clip.</summary>
    public void PlayMusic(string _path)
    {
        var clip = GetAudioClip(_path);
        if (clip is null || AudioMusic is null)
            return;
        AudioMusic.Clip = clip;
        AudioMusic.Play();
    }

    /// <summary>Plays the clip at <paramref name="_path"/> once, over whatever is sounding; nothing when there is no such clip.</summary>
    public void PlaySound(string _path)
    {
        var clip = GetAudioClip(_path);
        if (clip is null || AudioSound is null)
            return;
        AudioSound.PlayOneShot(clip);
    }

    /// <summary>Loads the clip at <paramref name="_path"/> and gets it ready to play at once (see <see cref="IAudioBackend.Prepare"/>).</summary>
    public void PrepareSound(string _path)
    {
        if (GetAudioClip(_path) is { } clip && Glowmow.Engine.Core.World.HasCurrent)
            AudioOutput.Service.Prepare(clip);
    }

    /// <summary>The clip at <paramref name="_path"/>, loaded on first use; none (and nothing logged) when no clip is there.</summary>
    public AudioClip? GetAudioClip(string _path)
    {
        if (string.IsNullOrEmpty(_path))
            return null;
        if (audioClips.TryGetValue(_path, out var cached))
            return cached;
        var clip = Resources.TryLoad<AudioClip>(_path);
        if (clip is null)
            return null;
        audioClips[_path] = clip;
        return clip;
    }

    void ApplyVolumes()
    {
        var audible = appliedOn && !suspended;
        if (AudioMusic is not null)
            AudioMusic.Volume = audible ? MusicVolume : 0f;
        if (AudioSound is not null)
            AudioSound.Volume = audible ? SoundVolume : 0f;
    }

    static float ReadVolume(string key) => ClampVolume(PlayerPrefsExt.GetFloat(key, 1f));

    // A hand-edited store may hold anything; a volume is always heard as 0–1.
    static float ClampVolume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    ResourceRegistry Resources => GameObject.Scene.World.Resources;
}
