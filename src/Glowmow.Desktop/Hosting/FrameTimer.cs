using System.Diagnostics;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Real time between frames. The host is the one place that reads a real clock; the engine turns
/// this into scaled game time.
/// </summary>
public sealed class FrameTimer
{
    long last;

    /// <summary>Seconds since the previous call; <paramref name="firstFrame"/> seconds on the first.</summary>
    public float Tick(float firstFrame)
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = last == 0 ? firstFrame : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return elapsed;
    }
}
