namespace Glowmow.Engine.Analytics;

public enum AnalyticsEventKind
{
    Progression,
    Design,
}

/// <summary>One event as <see cref="InMemoryAnalytics"/> keeps it: a status for progression events, a value for design events.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind Kind, string Name, ProgressionStatus? Status = null, float? Value = null)
{
    public static AnalyticsEvent Progression(ProgressionStatus status, string name) => new(AnalyticsEventKind.Progression, name, status);

    public static AnalyticsEvent Design(string name, float value) => new(AnalyticsEventKind.Design, name, Value: value);
}
