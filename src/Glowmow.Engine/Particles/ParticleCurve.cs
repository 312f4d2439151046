namespace Glowmow.Engine.Particles;

/// <summary>
/// A value over a particle's life: keys at normalised ages in [0, 1], straight lines between them,
/// held flat before the first key and after the last. Immutable, so systems can share one.
/// </summary>
public sealed class ParticleCurve
{
    readonly float[] times;
    readonly float[] values;

    public ParticleCurve(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
            (times[i], values[i]) = sorted[i];
    }

    public static ParticleCurve Constant(float value) => new((0f, value));

    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= times[0])
            return values[0];
        var last = times.Length - 1;
        if (t >= times[last])
            return values[last];
        var i = 1;
        while (times[i] < t)
            i++;
        var span = times[i] - times[i - 1];
        var k = span > 0f ? (t - times[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * k;
    }
}
