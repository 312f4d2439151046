namespace Glowmow.Engine.Animation;

/// <summary>A named set of tracks played together; its length is that of its longest track.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Loop = loop;
        Tracks = tracks;
        Length = tracks.Length == 0 ? 0f : tracks.Max(t => t.Length);
    }

    public string Name { get; }

    /// <summary>Starts over at the end; otherwise holds its last pose.</summary>
    public bool Loop { get; }

    public AnimationTrack[] Tracks { get; }

    /// <summary>Seconds from the first key to the last.</summary>
    public float Length { get; }

    /// <summary>Where in the clip a state that has played for <paramref name="elapsed"/> seconds stands.</summary>
    public float TimeAt(float elapsed)
    {
        if (Length <= 0f)
            return 0f;
        return Loop ? elapsed % Length : MathF.Min(elapsed, Length);
    }
}
