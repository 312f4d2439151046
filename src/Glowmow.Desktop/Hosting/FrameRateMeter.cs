namespace Glowmow.Desktop.Hosting;

/// <summary>Frames per second over the last frames' lengths, for the developer's readout.</summary>
public sealed class FrameRateMeter
{
    // About half a second at 60 frames per second: steady enough to read, quick to follow a change.
    const int Window = 30;

    readonly double[] lengths = new double[Window];
    int count;
    int next;
    double sum;

    /// <summary>Adds a frame that took <paramref name="seconds"/>; non-positive or non-finite lengths are ignored.</summary>
    public void Add(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
            return;
        if (count == Window)
            sum -= lengths[next];
        else
            count++;
        lengths[next] = seconds;
        sum += seconds;
        next = (next + 1) % Window;
    }

    /// <summary>The rate over the frames added lately, rounded; 0 before any.</summary>
    public int FramesPerSecond => count == 0 || sum <= 0 ? 0 : (int)Math.Round(count / sum);
}
