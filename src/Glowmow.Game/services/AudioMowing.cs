using ClientVento;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

/// <summary>
/// The swish of the blades: a looping clip whose loudness follows how much grass is being mown this
/// instant, silent while nothing is cut, under the audio manager's sound volume and switch.
/// </summary>
public sealed class AudioMowing : Behaviour
{
    /// <summary>Plays the loop; set by the template.</summary>
    public AudioSource? Source;

    public string ClipPath = AudioCues.Mowing;

    /// <summary>Mown area per second (square units) heard at full loudness: a brisk run through thick grass.</summary>
    public float FullRate = 18f;

    /// <summary>Seconds to swell to a new, higher rate; short, so the first blade stroke is heard at once.</summary>
    public float Attack = 0.04f;

    /// <summary>Seconds to fade once less is cut; long enough to bridge the frames between cuts.</summary>
    public float Release = 0.08f;

    /// <summary>Below this the loop is silent outright, so a finished fade leaves nothing audible.</summary>
    public const float SilentBelow = 0.02f;

    /// <summary>The loudness now, 0–1, before the sound volume.</summary>
    public float Level { get; private set; }

    int lastCounter = -1;
    object? lastManager;
    bool started;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        var target = dt > 0f ? Math.Clamp(MownAreaThisFrame() / dt / FullRate, 0f, 1f) : 0f;
        var tau = target > Level ? Attack : Release;
        Level += (target - Level) * (1f - MathF.Exp(-dt / MathF.Max(tau, 1e-4f)));
        if (Level < SilentBelow)
            Level = 0f;
        Apply();
    }

    void Apply()
    {
        if (Source is null)
            return;
        if (!started && AudioManager.Ins?.GetAudioClip(ClipPath) is { } clip)
        {
            // The loop runs from the start at volume 0, so a stroke is heard without a restart click.
            Source.Clip = clip;
            Source.Loop = true;
            Source.Volume = 0f;
            Source.Play();
            started = true;
        }
        Source.Volume = Level * (AudioManager.Ins?.EffectiveSoundVolume ?? 0f);
    }

    /// <summary>Square units mown since the last frame; the counter starts again with each level.</summary>
    float MownAreaThisFrame()
    {
        var manager = Client.Ins?.LevelModule?.LevelManager?.GrassCutManager;
        if (manager?.m_Terrain?.TerrainData is not { } data)
        {
            lastManager = null;
            return 0f;
        }
        var counter = manager.grassCounter;
        var fresh = !ReferenceEquals(manager, lastManager) || counter < lastCounter;
        var cells = fresh ? 0 : counter - lastCounter;
        lastManager = manager;
        lastCounter = counter;
        var res = (float)data.DetailResolution;
        return cells * (data.Size.X / res) * (data.Size.Z / res);
    }
}
