namespace Glowmow.Engine.Mathematics;

/// <summary>
/// A value over time drawn through keys with in and out tangents: between two keys the curve is the
/// cubic Hermite segment their values and tangents define; outside the keys <see cref="PreWrap"/> and
/// <see cref="PostWrap"/> decide. Immutable keys, so templates and their instances can share one.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    /// <param name="keys">At least one key, with strictly increasing, finite times.</param>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Key {i} has a time or value that is not a finite number.", nameof(keys));
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"Key {i} does not come after key {i - 1}: times must increase.", nameof(keys));
        }
        this.keys = keys.ToArray();
    }

    public CurveWrap PreWrap { get; init; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; init; } = CurveWrap.Clamp;

    public IReadOnlyList<Keyframe> Keys => keys;

    public float StartTime => keys[0].Time;

    public float EndTime => keys[^1].Time;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped move from one value to another that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        if (float.IsNaN(time))
            return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[^1].Time;
        if (time < start)
        {
            if (PreWrap == CurveWrap.Clamp || keys.Length == 1)
                return keys[0].Value;
            time = Wrap(time, start, end, PreWrap);
        }
        else if (time > end)
        {
            if (PostWrap == CurveWrap.Clamp || keys.Length == 1)
                return keys[^1].Value;
            time = Wrap(time, start, end, PostWrap);
        }
        // PERF: linear scan; curves hold a handful of keys.
        var i = 1;
        while (i < keys.Length - 1 && keys[i].Time < time)
            i++;
        return Segment(keys[i - 1], keys[i], time);
    }

    static float Wrap(float time, float start, float end, CurveWrap wrap)
    {
        var length = end - start;
        if (!float.IsFinite(time))
            return time < start ? start : end;
        var offset = time - start;
        if (wrap == CurveWrap.Loop)
        {
            var m = offset % length;
            return start + (m < 0f ? m + length : m);
        }
        var period = 2f * length;
        var p = offset % period;
        if (p < 0f)
            p += period;
        return start + (p <= length ? p : period - p);
    }

    static float Segment(Keyframe a, Keyframe b, float time)
    {
        if (time <= a.Time)
            return a.Value;
        if (time >= b.Time)
            return b.Value;
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent))
            return a.Value;
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
