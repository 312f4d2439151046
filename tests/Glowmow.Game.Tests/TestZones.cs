namespace Glowmow.Game.Tests;

/// <summary>Time zones built in code, so that no test depends on the machine's zone or its zone database.</summary>
public static class TestZones
{
    /// <summary>UTC+1; summer time (+1 h) from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    public static readonly TimeZoneInfo Central = Create("Test/Central", 1,
        TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
        TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));

    /// <summary>UTC−5; summer time (+1 h) from the second Sunday of March 02:00 to the first Sunday of November 02:00.</summary>
    public static readonly TimeZoneInfo Eastern = Create("Test/Eastern", -5,
        TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
        TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday));

    public static TimeZoneInfo ByName(string name) => name switch
    {
        "Central" => Central,
        "Eastern" => Eastern,
        "Utc" => TimeZoneInfo.Utc,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    static TimeZoneInfo Create(string id, int baseHours, TimeZoneInfo.TransitionTime start, TimeZoneInfo.TransitionTime end)
    {
        // Summer time only from 2000 on, so the zone's offset at the Unix epoch is its base offset.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(baseHours), id, id + " standard", id + " summer", [rule]);
    }

    /// <summary>The UTC instant at which a local wall-clock time occurs in the zone.</summary>
    public static DateTime Utc(TimeZoneInfo zone, DateTime local) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone);
}
