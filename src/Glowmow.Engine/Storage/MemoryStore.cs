namespace Glowmow.Engine.Storage;

/// <summary>A store that lives only as long as the process: tests and benchmarks.</summary>
public class MemoryStore : IKeyValueStore
{
    StoreData data = new();
    long size;

    protected StoreData Data
    {
        get => data;
        set
        {
            data = value;
            size = 0;
            foreach (var (k, v) in data.Strings)
                size += EntrySize(k, v);
            foreach (var k in data.Ints.Keys)
                size += EntrySize(k, null);
        }
    }

    public bool IsDirty { get; protected set; }

    /// <summary>How many times <see cref="Save"/> made changes durable (tests read it).</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Upper bound of the serialised entries in bytes: a write that would pass it is refused and the
    /// old value kept, so a runaway value can never make every later save rewrite megabytes.
    /// </summary>
    public long MaxBytes { get; init; } = long.MaxValue;

    /// <summary>About what the entries take once serialised (an upper estimate).</summary>
    public long EstimatedBytes => size;

    /// <summary>Every text entry (long runs hash them to compare two runs).</summary>
    public IReadOnlyDictionary<string, string> StringEntries => Data.Strings;

    /// <summary>Every native integer entry.</summary>
    public IReadOnlyDictionary<string, int> IntEntries => Data.Ints;

    public string GetString(string key) => Data.Strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        var had = Data.Strings.TryGetValue(key, out var old);
        if (had && old == value)
            return;
        var grown = size + EntrySize(key, value) - (had ? EntrySize(key, old) : 0);
        if (grown > MaxBytes)
        {
            Refused(key, grown);
            return;
        }
        size = grown;
        Data.Strings[key] = value;
        IsDirty = true;
    }

    public int GetInt(string key, int fallback = 0) => Data.Ints.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var had = Data.Ints.TryGetValue(key, out var old);
        if (had && old == value)
            return;
        if (!had)
        {
            var grown = size + EntrySize(key, null);
            if (grown > MaxBytes)
            {
                Refused(key, grown);
                return;
            }
            size = grown;
        }
        Data.Ints[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => Data.Strings.ContainsKey(key) || Data.Ints.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Data.Strings.Remove(key, out var text))
        {
            size -= EntrySize(key, text);
            IsDirty = true;
        }
        if (Data.Ints.Remove(key))
        {
            size -= EntrySize(key, null);
            IsDirty = true;
        }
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

    /// <summary>A write was refused because the store would grow to <paramref name="wouldBe"/> bytes.</summary>
    protected virtual void Refused(string key, long wouldBe)
    {
    }

    /// <summary>
    /// Bytes an entry takes in the file, counting every character the serialiser may escape at its
    /// escaped length, so the estimate is never below the real size.
    /// </summary>
    static long EntrySize(string key, string? text)
    {
        const int Punctuation = 8; // quotes, colon, comma, indentation
        const int IntText = 11;
        return Punctuation + TextSize(key) + (text is null ? IntText : TextSize(text) + 2);
    }

    static long TextSize(string text)
    {
        long n = 0;
        foreach (var c in text)
            n += c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ' or '_' or '-' or '.' or ',' or ':' ? 1 : 6;
        return n;
    }
}
