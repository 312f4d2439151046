/*
 * Forwards frame timing to the TimeState of World.Current, looked up again on each access, so
 * nothing is cached here and values follow whichever world is current.
 */
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Timing;

/// <summary>Static view of the running world's frame clock, for scene code.</summary>
public static class Time
{
    static TimeState State => World.Current.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    /// <summary>
    /// C# forbids a member named like its enclosing type, so State.Time needs another name here.
    /// </summary>
    public static double Elapsed => State.Time;
    public static double UnscaledElapsed => State.UnscaledTime;
    public static long FrameCount => State.FrameCount;

    /// <summary>
    /// The only writable value; setting it changes the current world's TimeState directly.
    /// </summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
