namespace Glowmow.Engine.Analytics;

/// <summary>
/// Remote configuration: named text values that can change while the game runs. Notifications come on
/// the engine's main thread, inside a frame.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>True once a configuration has been received; until then every read gives its default.</summary>
    bool IsReady { get; }

    /// <summary>The value of <paramref name="key"/> (exact, case-sensitive), or <paramref name="fallback"/> when there is none.</summary>
    string GetValue(string key, string fallback);

    /// <summary>Raised on the main thread each time a new configuration has been taken in.</summary>
    event Action? Updated;
}
