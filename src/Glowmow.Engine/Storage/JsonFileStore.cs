using System.Text;
using System.Text.Json;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Storage;

/// <summary>
/// The store as one JSON file. Writes go to a temporary file that is synced and then swapped in,
/// keeping the previous file as "<c>.bak</c>", so a crash mid-write never loses progress. A file that
/// cannot be read is kept aside as "<c>.corrupt</c>" and the backup (or nothing) is used instead.
/// </summary>
public sealed class JsonFileStore : MemoryStore
{
    static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
    readonly Logger log;

    public JsonFileStore(string path, Logger log)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string CorruptPath => FilePath + ".corrupt";

    void Load()
    {
        if (!File.Exists(FilePath))
        {
            // A crash between the two renames of a save can leave only the backup.
            if (TryRead(BackupPath, out var onlyBackup))
                Data = onlyBackup;
            return;
        }
        if (TryRead(FilePath, out var data))
        {
            Data = data;
            return;
        }
        var fromBackup = TryRead(BackupPath, out var backup);
        try
        {
            // Moved, not copied: left in place, the next save would rotate the damaged file into the
            // backup slot and lose the one good copy.
            File.Move(FilePath, CorruptPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping the bad file is a courtesy for debugging; starting is what matters.
        }
        log.Warning(fromBackup
            ? $"Saved data in {FilePath} is damaged; restored the previous copy. The damaged file is kept as {CorruptPath}."
            : $"Saved data in {FilePath} is damaged and no good copy exists; starting with defaults. The damaged file is kept as {CorruptPath}.");
        Data = fromBackup ? backup : new StoreData();
        IsDirty = true;
    }

    static bool TryRead(string path, out StoreData data)
    {
        data = new StoreData();
        try
        {
            if (!File.Exists(path))
                return false;
            var text = File.ReadAllText(path, Encoding.UTF8);
            var read = JsonSerializer.Deserialize<StoreData>(text);
            if (read is null)
                return false;
            data.Strings = new Dictionary<string, string>(read.Strings ?? [], StringComparer.Ordinal);
            data.Ints = new Dictionary<string, int>(read.Ints ?? [], StringComparer.Ordinal);
            foreach (var (k, v) in data.Strings)
                if (v is null)
                    data.Strings[k] = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    bool lastSaveFailed;

    protected override bool Persist()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = FilePath + ".tmp";
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Data, JsonOptions);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
                File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, FilePath, overwrite: true);
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried at the end of every frame; one line per outage, not one per frame.
            if (!lastSaveFailed)
                log.Error($"Saving {FilePath} failed: {e.Message}");
            lastSaveFailed = true;
            return false;
        }
    }
}
