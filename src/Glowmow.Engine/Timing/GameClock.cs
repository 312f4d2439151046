using Glowmow.Engine.Core;

namespace Glowmow.Engine.Timing;

/// <summary>Static view of the running world's calendar clock; game code's only way to "now".</summary>
public static class GameClock
{
    public static DateTime UtcNow => World.Current.Clock.UtcNow;

    public static TimeZoneInfo LocalZone => World.Current.Clock.LocalZone;

    /// <summary>The local wall-clock reading of now, in the clock's zone.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);
}
