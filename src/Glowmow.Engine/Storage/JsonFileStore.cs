using System.Text.Json;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Storage;

/// <summary>
/// The store as one JSON file. Writes go to a temporary file that is synced and then swapped in,
/// keeping the previous file as "<c>.bak</c>", and the folder is synced after the swap, so a crash or a
/// power cut at any moment leaves the old or the new contents. A file that cannot be read, or that
/// lacks the store's shape, is kept aside as "<c>.corrupt</c>" and the backup (or nothing) is used
/// instead; a file from a newer build is copied aside before this build writes over it.
/// </summary>
public sealed class JsonFileStore : MemoryStore
{
    /// <summary>Far above any real progress (a few kilobytes) and far below what would slow a save down.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly Logger log;
    readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    bool lastSaveFailed;

    public JsonFileStore(string path, Logger log, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log;
        MaxBytes = maxBytes;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string CorruptPath => FilePath + ".corrupt";

    public string TempPath => FilePath + ".tmp";

    /// <summary>Called before each step of every save: lets a test stop (or kill) the process at that exact point.</summary>
    public Action<SaveStep>? BeforeStep { get; set; }

    void Load()
    {
        // A temporary file is only ever half a save that never finished; the store itself is intact.
        TryDelete(TempPath);

        var main = StoreFile.Read(FilePath, MaxBytes);
        if (main.Kind == StoreFile.ReadKind.Good)
        {
            Use(main, FilePath);
            return;
        }
        if (main.Kind == StoreFile.ReadKind.Missing)
        {
            // A crash between the two renames of a save can leave only the backup.
            var only = StoreFile.Read(BackupPath, MaxBytes);
            if (only.Kind == StoreFile.ReadKind.Good)
                Use(only, BackupPath);
            else if (only.Kind == StoreFile.ReadKind.Damaged)
            {
                var kept = KeepAside(BackupPath, BackupPath + ".corrupt");
                log.Warning($"Saved data in {BackupPath} is damaged ({only.Problem}) and no other copy exists; starting with defaults.{Kept(kept)}");
            }
            return;
        }

        // Moved, not copied: left in place, the next save would rotate the damaged file into the backup
        // slot and lose the one good copy.
        var keptMain = KeepAside(FilePath, CorruptPath);
        var backup = StoreFile.Read(BackupPath, MaxBytes);
        if (backup.Kind == StoreFile.ReadKind.Good)
        {
            log.Warning($"Saved data in {FilePath} is damaged ({main.Problem}); restored the previous copy.{Kept(keptMain)}");
            Use(backup, BackupPath);
        }
        else
        {
            // A damaged backup goes aside too: the first save would otherwise rotate defaults over it.
            if (backup.Kind == StoreFile.ReadKind.Damaged)
                KeepAside(BackupPath, BackupPath + ".corrupt");
            log.Warning($"Saved data in {FilePath} is damaged ({main.Problem}) and no good copy exists; starting with defaults.{Kept(keptMain)}");
            Data = new StoreData();
        }
        IsDirty = true;
    }

    static string Kept(string? where) => where is null ? " The damaged file could not be moved aside." : $" The damaged file is kept as {where}.";

    void Use(StoreFile.Result read, string path)
    {
        Data = read.Data!;
        if (read.Data!.Version <= StoreData.CurrentVersion)
            return;
        // What this build writes back drops nothing it read (unknown sections ride along), but the newer
        // build's own reading of its entries may differ, so its file is kept whole as well.
        var copy = CopyAside(path, $"{FilePath}.v{read.Data.Version}");
        log.Warning(copy is null
            ? $"Saved data in {path} comes from a newer version of the game (store version {read.Data.Version}, this one reads {StoreData.CurrentVersion}) and could not be copied aside; it is used as far as it is understood."
            : $"Saved data in {path} comes from a newer version of the game (store version {read.Data.Version}, this one reads {StoreData.CurrentVersion}); a copy is kept as {copy} and the progress this version understands is used.");
        Data.Version = StoreData.CurrentVersion;
        IsDirty = true;
    }

    static string? KeepAside(string path, string aside)
    {
        try
        {
            if (Directory.Exists(path))
            {
                if (Directory.Exists(aside))
                    Directory.Delete(aside, recursive: true);
                else if (File.Exists(aside))
                    File.Delete(aside);
                Directory.Move(path, aside);
            }
            else
            {
                if (Directory.Exists(aside))
                    Directory.Delete(aside, recursive: true);
                File.Move(path, aside, overwrite: true);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping the bad file is a courtesy for debugging; starting is what matters.
            return null;
        }
    }

    /// <summary>Copies to <paramref name="aside"/>, or the first free "<c>.N</c>" name after it: an earlier copy is never replaced.</summary>
    static string? CopyAside(string path, string aside)
    {
        try
        {
            var target = aside;
            for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            {
                if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(File.ReadAllBytes(path)))
                    return target;
                target = $"{aside}.{n}";
            }
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    protected override void Refused(string key, long wouldBe)
    {
        if (refusedKeys.Add(key))
            log.Warning($"Not storing \"{key}\": the saved data would grow to {wouldBe} bytes, past the limit of {MaxBytes}; the previous value is kept.");
    }

    protected override bool Persist()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Data, StoreDataContext.Default.StoreData);
            BeforeStep?.Invoke(SaveStep.Write);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                BeforeStep?.Invoke(SaveStep.Sync);
                stream.Flush(flushToDisk: true);
            }
            BeforeStep?.Invoke(SaveStep.Rename);
            if (File.Exists(FilePath))
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath, overwrite: true);
            BeforeStep?.Invoke(SaveStep.FolderSync);
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would sit in the folder (and on a full disk keep the space).
            TryDelete(TempPath);
            // Retried at the end of every frame; one line per outage, not one per frame.
            if (!lastSaveFailed)
                log.Error($"Saving {FilePath} failed: {e.Message}");
            lastSaveFailed = true;
            return false;
        }
        if (lastSaveFailed)
            log.Info($"Progress saved again in {FilePath}.");
        lastSaveFailed = false;
        return true;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten by the next save anyway.
        }
    }
}
