namespace Glowmow.Desktop.Bench;

/// <summary>Summary figures of a run of frame times.</summary>
public static class FrameStats
{
    /// <summary>
    /// The nearest-rank percentile: the smallest sample that at least <paramref name="percent"/> % of
    /// the samples do not exceed. Sorts <paramref name="samples"/> in place.
    /// </summary>
    public static double Percentile(Span<double> samples, double percent)
    {
        if (samples.IsEmpty)
            throw new ArgumentException("There are no samples.", nameof(samples));
        if (!(percent > 0 && percent <= 100))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "The percentile must be in (0, 100].");
        samples.Sort();
        var rank = (int)Math.Ceiling(percent / 100.0 * samples.Length);
        return samples[Math.Clamp(rank, 1, samples.Length) - 1];
    }
}
