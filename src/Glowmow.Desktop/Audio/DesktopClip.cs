using Raylib_cs;

namespace Glowmow.Desktop.Audio;

/// <summary>
/// A clip's device data, made on first need: the decoded sound and its voices for one-shots, nothing
/// for a clip that is only ever streamed (the music never sits decoded in memory).
/// </summary>
sealed class DesktopClip(string file)
{
    public string File { get; } = file;

    /// <summary>The decoded samples; none until the first one-shot, or when the file could not be decoded.</summary>
    public Sound? Sound;

    /// <summary>True once decoding was tried, so a bad file is not decoded again on every play.</summary>
    public bool SoundTried;

    /// <summary>Voices sharing <see cref="Sound"/>'s samples, so plays of one clip overlap.</summary>
    // Room for every voice from the start: the first plays of a clip in play must not grow the lists.
    public readonly List<Sound> Voices = new(DesktopAudio.VoicesPerClip);

    /// <summary>Which source each voice last played for, so a source's volume reaches its sounding voices.</summary>
    public readonly List<object?> Owners = new(DesktopAudio.VoicesPerClip);

    /// <summary>The voice taken when every voice is busy: the oldest.</summary>
    public int NextSteal;
}
