namespace Glowmow.Engine.Timing;

/// <summary>The calendar: "now" and the local time zone. Injected so that day logic is testable.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }
}
