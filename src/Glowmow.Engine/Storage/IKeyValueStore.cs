namespace Glowmow.Engine.Storage;

/// <summary>
/// The persistent key-value store: text entries and native integer entries, kept apart
/// (a key may hold one of each). A missing text entry reads as "".
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>The native integer entry, or <paramref name="fallback"/> when there is none.</summary>
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>True when something changed since the last <see cref="Save"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Makes every change durable now.</summary>
    void Save();
}
