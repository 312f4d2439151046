namespace Glowmow.Engine.Timing;

/// <summary>The device's clock and time zone. The only place in the engine that reads the wall clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
