namespace Glowmow.Engine.Audio;

/// <summary>
/// One play that <see cref="RecordingAudio"/> recorded: which source played which clip, when (the
/// world's unscaled time, as a device would hear it) and whether it was the source's main voice.
/// </summary>
public sealed class RecordedVoice(AudioSource source, AudioClip clip, double startTime, bool oneShot, bool loop)
{
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public double StartTime { get; } = startTime;
    public bool OneShot { get; } = oneShot;
    public bool Loop { get; } = loop;

    /// <summary>When it was stopped or replaced; none while nothing stopped it.</summary>
    public double? StopTime { get; internal set; }

    /// <summary>Whether the voice is still sounding at <paramref name="time"/> (at any volume).</summary>
    public bool IsSoundingAt(double time) =>
        time >= StartTime && (StopTime is not { } stop || time < stop) && (Loop || time < StartTime + Clip.LengthSeconds);
}
