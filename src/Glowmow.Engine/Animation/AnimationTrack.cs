using System.Numerics;

namespace Glowmow.Engine.Animation;

/// <summary>One key of a track: a value at a time, eased into from the key before it.</summary>
public readonly record struct TrackKey(float Time, Vector3 Value, bool Smooth = true);

/// <summary>
/// Drives one transform property of one object below the animator (<see cref="Path"/> as for
/// <c>Transform.Find</c>, empty for the animator's own object) through keys in time order.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TransformProperty property, params TrackKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"Track keys must be in time order: key {i} at {keys[i].Time} comes after {keys[i - 1].Time}.", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys;
    }

    public string Path { get; }
    public TransformProperty Property { get; }
    public TrackKey[] Keys { get; }

    public float Length => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, holding the first and last keys beyond the ends.</summary>
    public Vector3 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time)
                continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var t = span > 0f ? (time - a.Time) / span : 1f;
            if (b.Smooth)
                t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }
}
