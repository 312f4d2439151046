namespace Glowmow.Engine.Analytics;

/// <summary>Keeps every event in a list, in the order sent; the default service of a headless world.</summary>
public sealed class InMemoryAnalytics : IAnalytics
{
    readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void SendProgression(ProgressionStatus status, string name) => events.Add(AnalyticsEvent.Progression(status, name));

    public void SendDesign(string name, float value) => events.Add(AnalyticsEvent.Design(name, value));

    public void Clear() => events.Clear();
}
