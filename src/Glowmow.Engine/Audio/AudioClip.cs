namespace Glowmow.Engine.Audio;

/// <summary>
/// A loaded sound, as the output backend that loaded it keeps it. Clips are loaded once per resource
/// path and live for the rest of the run; game code only passes them to an <see cref="AudioSource"/>.
/// </summary>
public sealed class AudioClip(string name, float lengthSeconds, object? data = null)
{
    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; } = name;

    /// <summary>How long one play lasts; 0 when the backend could not tell.</summary>
    public float LengthSeconds { get; } = lengthSeconds;

    /// <summary>The backend's own handle (samples, a stream); none where nothing can play.</summary>
    public object? Data { get; } = data;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}
