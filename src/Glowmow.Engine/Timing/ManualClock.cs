namespace Glowmow.Engine.Timing;

/// <summary>A clock that moves only when told to, in a chosen time zone.</summary>
public sealed class ManualClock : IClock
{
    DateTime utcNow;

    public ManualClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = utcNow;
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>Now, in UTC. A time without a zone is taken as UTC; a machine-local one is converted.</summary>
    /// <remarks>Storing a non-UTC kind would make every later conversion to the game's zone throw.</remarks>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow = UtcNow.Add(by);

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
