namespace Glowmow.Engine.Storage;

/// <summary>A store that lives only as long as the process: tests and benchmarks.</summary>
public class MemoryStore : IKeyValueStore
{
    protected StoreData Data { get; set; } = new();

    public bool IsDirty { get; protected set; }

    /// <summary>How many times <see cref="Save"/> made changes durable (tests read it).</summary>
    public int SaveCount { get; private set; }

    public string GetString(string key) => Data.Strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (Data.Strings.TryGetValue(key, out var old) && old == value)
            return;
        Data.Strings[key] = value;
        IsDirty = true;
    }

    public int GetInt(string key, int fallback = 0) => Data.Ints.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Data.Ints.TryGetValue(key, out var old) && old == value)
            return;
        Data.Ints[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => Data.Strings.ContainsKey(key) || Data.Ints.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Data.Strings.Remove(key) | Data.Ints.Remove(key))
            IsDirty = true;
    }

    public void Save()
    {
        if (!IsDirty)
            return;
        if (!Persist())
            return;
        IsDirty = false;
        SaveCount++;
    }

    /// <summary>Writes <see cref="Data"/> somewhere durable; false keeps the changes pending for the next try.</summary>
    protected virtual bool Persist() => true;
}
