/*
 * Turns a file's bytes into StoreData or a reason for refusing them, changing nothing on disk.
 * Read deals with the file itself, then Parse walks the top-level sections and hands the two maps
 * to ReadStrings and ReadInts, which return null on success or the problem as text. The first
 * problem makes the whole file damaged, so half-filled data is never returned. JsonFileStore acts
 * on the resulting kind when it chooses between the file, its backup and defaults.
 */
using System.Text.Json;

namespace Glowmow.Engine.Storage;

/// <summary>
/// Reads one store file and judges it: missing, good, or damaged with the reason. Valid JSON is not
/// enough: a file must be an object with both sections the store writes, under their exact names, or
/// it is damaged; taking it as empty progress would let the next save spend the backup on it.
/// </summary>
static class StoreFile
{
    public enum ReadKind
    {
        Missing,
        Good,
        Damaged,
    }

    /// <summary>
    /// Data is set only for Good, and Problem has text only for Damaged.
    /// </summary>
    public readonly record struct Result(ReadKind Kind, StoreData? Data, string Problem);

    /// <summary>
    /// Taken from the property names, so renaming a property of StoreData makes existing files read
    /// as damaged.
    /// </summary>
    const string StringsSection = nameof(StoreData.Strings);
    const string IntsSection = nameof(StoreData.Ints);
    const string VersionField = nameof(StoreData.Version);

    static Result Damaged(string problem) => new(ReadKind.Damaged, null, problem);

    public static Result Read(string path, long maxBytes)
    {
        byte[] bytes;
        try
        {
            // FileInfo.Exists is false for a folder, so without this test one would pass as a
            // missing file.
            if (Directory.Exists(path))
                return Damaged("it is a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists)
                return new Result(ReadKind.Missing, null, "");
            // Checked before the read, so an oversized file is not loaded into memory; exactly
            // maxBytes is still accepted.
            if (info.Length > maxBytes)
                return Damaged($"it is {info.Length} bytes, more than the limit of {maxBytes}");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Damaged rather than missing: the file may exist, and the caller then tries to move
            // it aside and use the backup.
            return Damaged("it cannot be read: " + e.Message);
        }
        try
        {
            return Parse(bytes);
        }
        catch (JsonException e)
        {
            return Damaged("not valid JSON: " + e.Message);
        }
    }

    static Result Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
            return Damaged("it is empty");
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            return Damaged($"it holds {Describe(root.ValueKind)}, not an object");

        // Zero marks "no version seen"; it cannot come from the file, where anything below 1 is
        // refused.
        var data = new StoreData { Version = 0 };
        bool sawStrings = false, sawInts = false;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case StringsSection:
                    sawStrings = true;
                    if (ReadStrings(section.Value, data.Strings) is { } stringsProblem)
                        return Damaged(stringsProblem);
                    break;
                case IntsSection:
                    sawInts = true;
                    if (ReadInts(section.Value, data.Ints) is { } intsProblem)
                        return Damaged(intsProblem);
                    break;
                case VersionField:
                    if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out var version) || version < 1)
                        return Damaged($"\"{VersionField}\" is not a whole number of at least 1");
                    data.Version = version;
                    break;
                // Names match by exact case, so "strings" lands here and the real section then
                // counts as missing. The clone is needed because the document is disposed on
                // return.
                default:
                    (data.Unknown ??= new(StringComparer.Ordinal))[section.Name] = section.Value.Clone();
                    break;
            }
        }
        if (!sawStrings || !sawInts)
            return Damaged($"the \"{(sawStrings ? IntsSection : StringsSection)}\" section is missing");
        // A file without a version becomes 1; one that says 3 keeps 3, which lets the caller
        // notice a newer format.
        if (data.Version == 0)
            data.Version = StoreData.CurrentVersion;
        return new Result(ReadKind.Good, data, "");
    }

    static string? ReadStrings(JsonElement section, Dictionary<string, string> into)
    {
        // A null section counts as present and empty, so the file stays good.
        if (section.ValueKind == JsonValueKind.Null)
            return null;
        if (section.ValueKind != JsonValueKind.Object)
            return $"\"{StringsSection}\" holds {Describe(section.ValueKind)}, not an object";
        foreach (var entry in section.EnumerateObject())
        {
            // A null text reads as empty, the way a missing key does.
            if (entry.Value.ValueKind == JsonValueKind.Null)
                into[entry.Name] = "";
            else if (entry.Value.ValueKind == JsonValueKind.String)
                into[entry.Name] = entry.Value.GetString()!;
            else
                return $"\"{StringsSection}.{entry.Name}\" holds {Describe(entry.Value.ValueKind)}, not a text";
        }
        return null;
    }

    static string? ReadInts(JsonElement section, Dictionary<string, int> into)
    {
        if (section.ValueKind == JsonValueKind.Null)
            return null;
        if (section.ValueKind != JsonValueKind.Object)
            return $"\"{IntsSection}\" holds {Describe(section.ValueKind)}, not an object";
        foreach (var entry in section.EnumerateObject())
        {
            // Refused rather than rounded or cut: 1.5 and 2147483648 both fail, and so does null,
            // unlike in the text section.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                return $"\"{IntsSection}.{entry.Name}\" is not a 32-bit whole number";
            into[entry.Name] = value;
        }
        return null;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
