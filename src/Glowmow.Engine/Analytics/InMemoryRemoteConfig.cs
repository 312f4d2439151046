namespace Glowmow.Engine.Analytics;

/// <summary>
/// Remote configuration set by code: the default of a headless world (never ready until something is
/// published) and the tests' way to deliver one. <see cref="Publish"/> raises <see cref="Updated"/> at once,
/// on the caller's thread, which in the engine is the main thread.
/// </summary>
public sealed class InMemoryRemoteConfig : IRemoteConfig
{
    Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool IsReady { get; private set; }

    public event Action? Updated;

    public string GetValue(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Replaces the whole configuration, marks it ready and notifies.</summary>
    public void Publish(IEnumerable<KeyValuePair<string, string>> entries)
    {
        values = new Dictionary<string, string>(entries, StringComparer.Ordinal);
        IsReady = true;
        RemoteConfigNotifier.Raise(Updated, null);
    }

    /// <summary>Changes one value (keeping the others), marks the configuration ready and notifies.</summary>
    public void Set(string key, string value)
    {
        var next = new Dictionary<string, string>(values, StringComparer.Ordinal) { [key] = value };
        Publish(next);
    }
}
