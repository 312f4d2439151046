using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Particles;

/// <summary>
/// A colour over a particle's life: keys at normalised ages in [0, 1], blended linearly between them
/// (alpha too), held before the first key and after the last. Immutable, so systems can share one.
/// </summary>
public sealed class ParticleGradient
{
    readonly float[] times;
    readonly Color[] colors;

    public ParticleGradient(params ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
            (times[i], colors[i]) = sorted[i];
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleGradient Blend(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Full colour, fading to transparent at death: the usual multiplier for a fading spark.</summary>
    public static ParticleGradient FadeOut() => Blend(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        if (t <= times[0])
            return colors[0];
        var last = times.Length - 1;
        if (t >= times[last])
            return colors[last];
        var i = 1;
        while (times[i] < t)
            i++;
        var span = times[i] - times[i - 1];
        return Color.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
    }
}
