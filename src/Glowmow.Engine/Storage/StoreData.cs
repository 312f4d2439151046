namespace Glowmow.Engine.Storage;

/// <summary>The store's contents as they are serialised: two maps, one per kind of entry.</summary>
public sealed class StoreData
{
    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
}
