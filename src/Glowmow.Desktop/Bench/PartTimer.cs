using System.Diagnostics;
using Glowmow.Desktop.Rendering.Objects;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// The time one part of a frame took (a drawer, the step, one of the step's parts): a frame's spans
/// add up as pending, and the frame is then kept (<see cref="Commit"/>) or left out. While
/// <see cref="Flush"/> is on, a span waits for the GPU at both ends, so a drawer's time is the
/// drawing it caused, not just the issuing of commands.
/// </summary>
public sealed class PartTimer
{
    readonly double[] samples;
    long startedAt;
    double pendingMs;

    public PartTimer(string name, int capacity)
    {
        Name = name;
        samples = new double[Math.Max(1, capacity)];
    }

    public string Name { get; }

    /// <summary>Wait for the GPU at both ends of each span (only between BeginDrawing and EndDrawing).</summary>
    public static bool Flush { get; set; }

    public int Count { get; private set; }

    /// <summary>Kept frames' times, in the order they ran.</summary>
    public ReadOnlySpan<double> Samples => samples.AsSpan(0, Count);

    public void Begin()
    {
        if (Flush)
            DrawTimings.Finish();
        startedAt = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        if (Flush)
            DrawTimings.Finish();
        pendingMs += Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
    }

    /// <summary>Adds time measured elsewhere (the engine's own sections) to the current frame.</summary>
    public void Add(double ms) => pendingMs += ms;

    public double Pending => pendingMs;

    public void Commit()
    {
        if (Count < samples.Length)
            samples[Count++] = pendingMs;
        pendingMs = 0;
    }

    public void Discard() => pendingMs = 0;

    public double Percentile(double percent) => Count == 0 ? 0 : FrameStats.Percentile(samples.AsSpan(0, Count).ToArray(), percent);
}
