using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glowmow.Engine.Storage;

/// <summary>The store's contents as they are serialised: a format version and two maps, one per kind of entry.</summary>
public sealed class StoreData
{
    /// <summary>The format this build writes. A file without a version predates versioning and reads as this one.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Top-level sections this build does not know (written by a newer one), carried through every save
    /// unchanged so that going back to an older build never loses them.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}
