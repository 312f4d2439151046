using System.Diagnostics;

namespace Glowmow.Engine.Diagnostics;

/// <summary>
/// Where an engine step's time goes, for the play bench: the physics steps and the grass cuts add
/// their time here while <see cref="Enabled"/>; the bench takes the sums after each step. Off, a
/// section costs one branch.
/// </summary>
public static class StepTimings
{
    static long physicsTicks;
    static long cutTicks;
    static int cutDepth;
    static long cutStart;

    public static bool Enabled { get; set; }

    /// <summary>A section's start, or 0 when timing is off.</summary>
    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void EndPhysics(long start)
    {
        if (start != 0)
            physicsTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Starts a cut; cuts started from inside one (a level won by a cut clears the rest) count once.</summary>
    public static void BeginCut()
    {
        if (Enabled && cutDepth++ == 0)
            cutStart = Stopwatch.GetTimestamp();
    }

    public static void EndCut()
    {
        if (Enabled && cutDepth > 0 && --cutDepth == 0)
            cutTicks += Stopwatch.GetTimestamp() - cutStart;
    }

    /// <summary>Milliseconds of physics since the last take.</summary>
    public static double TakePhysicsMs() => Take(ref physicsTicks);

    /// <summary>Milliseconds of grass cutting since the last take.</summary>
    public static double TakeCutMs() => Take(ref cutTicks);

    static double Take(ref long ticks)
    {
        var ms = ticks * 1000.0 / Stopwatch.Frequency;
        ticks = 0;
        return ms;
    }
}
