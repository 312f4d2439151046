/*
 * Checks the JSON file store against a real temporary folder: round trips, backups, recovery from
 * damage, version handling, failed saves and the size limit. A restart is imitated by opening a
 * second store on the same path, so whatever it returns has come from disk. Files are also read
 * directly, without the store, to check the format itself. Log entries are captured for the whole
 * test, so counts of warnings and errors add up over all the stores it opens, which is how
 * "reported once" is proved.
 */
using System.Text;
using System.Text.Json;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Storage;

/// <summary>
/// xUnit builds a new instance for each test case, so each theory row gets its own folder and log,
/// too.
/// </summary>
public class JsonFileStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly Logger log = Logger.Silent();

    /// <summary>
    /// Capture starts before any store exists, because loading can already log.
    /// </summary>
    public JsonFileStoreTests() => log.StartCapture();

    public void Dispose() => folder.Dispose();

    string StorePath => folder.File("data/prefs.json");

    JsonFileStore Open() => new(StorePath, log);

    /// <summary>
    /// Filtered anew at each read and never reset, so the count includes warnings from stores
    /// opened earlier in the test.
    /// </summary>
    List<LogEntry> Warnings => log.Captured.Where(e => e.Level == LogLevel.Warning).ToList();

    [Fact]
    public void String_and_native_integer_entries_survive_a_restart_side_by_side()
    {
        var store = Open();
        store.SetString("name", "草地 \"quoted\"\nline");
        // The same key is used for a text and a number on purpose: the two kinds are kept apart
        // and neither overwrites the other.
        store.SetString("level", "text beside the number");
        store.SetInt("level", 7);
        store.SetInt("negative", int.MinValue);
        store.Save();

        var again = Open();
        Assert.Equal("草地 \"quoted\"\nline", again.GetString("name"));
        Assert.Equal("text beside the number", again.GetString("level"));
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("", again.GetString("missing"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.Empty(log.Captured);

        // Integers are JSON numbers, not text: another reader sees the kind.
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("Ints").GetProperty("level").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Strings").GetProperty("level").ValueKind);
    }

    [Fact]
    public void Saving_swaps_in_a_complete_file_and_keeps_the_previous_one_as_backup()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        // The first save has no earlier file to keep, so a backup appears from the second save on
        // and stays one save behind.
        Assert.False(File.Exists(store.BackupPath));
        store.SetInt("coins", 2);
        store.Save();
        Assert.Equal(1, ReadInts(store.BackupPath)["coins"]);
        Assert.Equal(2, ReadInts(StorePath)["coins"]);
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Open();
        store.Save();
        Assert.False(File.Exists(StorePath));
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        // Writing the value already held does not mark the store as changed.
        store.SetInt("a", 1);
        Assert.False(store.IsDirty);
        // The first empty text does count as a change, although a missing key also reads as empty:
        // it makes the key exist. The repeat changes nothing.
        store.SetString("s", "");
        store.SetString("s", "");
        Assert.True(store.IsDirty);
        store.Save();
        store.SetString("s", "");
        Assert.False(store.IsDirty);
        store.DeleteKey("nothing");
        Assert.False(store.IsDirty);
        store.DeleteKey("a");
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Each row names a case of the switch in the test below and says whether a backup is present.
    /// A name without its own arm, as "binary" is, gets the fallback bytes, so a misspelt row would
    /// still run but test something else.
    /// </summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "truncated", true }, { "truncated", false },
        { "garbled", true }, { "garbled", false },
        { "empty", true }, { "null", false }, { "wrong shape", true }, { "binary", false },
        // Valid JSON without the store's shape: taken as empty progress, the next save would spend the backup on it.
        { "no sections", true }, { "wrong letter case", true }, { "one section", true },
        { "number as text", true }, { "text as number", true }, { "huge", true }, { "bad version", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_or_defaults_are_used_with_one_warning(string damage, bool withBackup)
    {
        // Two saves put level 3 and "old" in the backup and level 4 and "new" in the main file, so
        // the values read later tell which file they came from.
        var store = Open();
        store.SetInt("level", 3);
        store.SetString("name", "old");
        store.Save();
        store.SetInt("level", 4);
        store.SetString("name", "new");
        store.Save();
        if (!withBackup)
            File.Delete(store.BackupPath);

        var good = File.ReadAllBytes(StorePath);
        // Some cases are made from the good file so that they differ from it in one respect, such
        // as the letter case of the section names. The huge one has a text as long as the default
        // limit, so the JSON around it pushes the file over.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbled" => Garble(good),
            "empty" => [],
            "null" => "null"u8.ToArray(),
            "wrong shape" => "[1, 2, 3]"u8.ToArray(),
            "no sections" => "{}"u8.ToArray(),
            "wrong letter case" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"Strings\"", "\"strings\"").Replace("\"Ints\"", "\"ints\"")),
            "one section" => """{"Strings":{"name":"x"}}"""u8.ToArray(),
            "number as text" => """{"Strings":{"name":5},"Ints":{}}"""u8.ToArray(),
            "text as number" => """{"Strings":{},"Ints":{"level":"4"}}"""u8.ToArray(),
            "huge" => Encoding.UTF8.GetBytes("{\"Strings\":{\"pad\":\"" + new string('x', (int)JsonFileStore.DefaultMaxBytes) + "\"},\"Ints\":{}}"),
            "bad version" => """{"Version":"two","Strings":{},"Ints":{}}"""u8.ToArray(),
            _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x00],
        };
        File.WriteAllBytes(StorePath, bad);

        var recovered = Open();
        // Opening alone must detect the damage, log the single warning and set the bad bytes aside
        // unchanged.
        Assert.Single(Warnings);
        Assert.Contains(StorePath + ".corrupt", Warnings[0].Message);
        Assert.Equal(bad, File.ReadAllBytes(recovered.CorruptPath));
        Assert.Equal(withBackup ? 3 : 0, recovered.GetInt("level"));
        Assert.Equal(withBackup ? "old" : "", recovered.GetString("name"));

        // The next save makes a good file again without spending the good backup on the damaged one.
        recovered.SetInt("level", 5);
        recovered.Save();
        Assert.Equal(5, ReadInts(StorePath)["level"]);
        if (withBackup)
            Assert.Equal(3, ReadInts(recovered.BackupPath)["level"]);

        var third = Open();
        Assert.Equal(5, third.GetInt("level"));
        // Still the one warning from the recovery: the rewritten file loads without complaint.
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_crash_between_the_renames_of_a_save_leaves_the_backup_which_is_read()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        store.SetInt("level", 4);
        store.Save();
        // Imitates a stop after the old file became the backup but before the new one took its
        // place. This is an expected state, so the backup, with level 3, is read without any log
        // entry.
        File.Delete(StorePath);
        var recovered = Open();
        Assert.Equal(3, recovered.GetInt("level"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void Null_text_values_in_the_file_read_as_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // A section that is present but null is accepted as empty, whereas a file lacking one of
        // the sections is treated as damaged.
        File.WriteAllText(StorePath, """{"Strings":{"a":null,"b":"x"},"Ints":null}""");
        var store = Open();
        Assert.Equal("", store.GetString("a"));
        // The null entry still counts as a key; it is not dropped on loading.
        Assert.True(store.HasKey("a"));
        Assert.Equal("x", store.GetString("b"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_retried_until_it_works()
    {
        var blocker = folder.File("blocked");
        // An ordinary file sits where the store needs a folder, so no save can succeed until it is
        // deleted.
        File.WriteAllText(blocker, "a file where the data folder should be");
        var store = new JsonFileStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetInt("a", 1);
        // Five failures give one error, and the store stays dirty so that later saves keep trying.
        for (var i = 0; i < 5; i++)
            store.Save();
        Assert.Single(log.Captured, e => e.Level == LogLevel.Error);
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.SaveCount);

        File.Delete(blocker);
        // The pending change is written without being set again, and the missing folder is created
        // on the way.
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new JsonFileStore(Path.Combine(blocker, "prefs.json"), log).GetInt("a"));
    }

    [Fact]
    public void A_file_from_a_newer_version_is_copied_aside_once_and_its_unknown_sections_survive_the_next_save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // The version must stay above StoreData.CurrentVersion, or the file would no longer count
        // as newer and no copy would be made.
        var newer = """{"Version":7,"Strings":{"Coin":"120"},"Ints":{"idx":2},"Quests":{"daily":[1,2]}}""";
        File.WriteAllText(StorePath, newer);

        var store = Open();
        Assert.Equal("120", store.GetString("Coin"));
        Assert.Equal(2, store.GetInt("idx"));
        var warning = Assert.Single(Warnings);
        Assert.Contains(StorePath + ".v7", warning.Message);
        // The copy is made on opening, before any save can rewrite the file in the current
        // version.
        Assert.Equal(newer, File.ReadAllText(StorePath + ".v7"));

        store.SetString("Coin", "130");
        store.Save();
        using (var doc = JsonDocument.Parse(File.ReadAllText(StorePath)))
        {
            Assert.Equal(StoreData.CurrentVersion, doc.RootElement.GetProperty("Version").GetInt32());
            Assert.Equal([1, 2], doc.RootElement.GetProperty("Quests").GetProperty("daily").EnumerateArray().Select(e => e.GetInt32()));
        }

        // Our own file now: no second warning, no second copy, and the unknown section is still there.
        var again = Open();
        again.SetString("Coin", "140");
        again.Save();
        Assert.Single(Warnings);
        Assert.False(File.Exists(StorePath + ".v7.1"));
        Assert.Contains("\"Quests\"", File.ReadAllText(StorePath));
        Assert.Equal(newer, File.ReadAllText(StorePath + ".v7"));
    }

    [Fact]
    public void A_store_without_a_version_reads_as_ours_and_is_written_with_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // A missing version is fine and logs nothing; a version of the wrong type is treated as
        // damage.
        File.WriteAllText(StorePath, """{"Strings":{"LevelIndex":"3"},"Ints":{}}""");
        var store = Open();
        Assert.Equal("3", store.GetString("LevelIndex"));
        store.SetString("LevelIndex", "4");
        store.Save();
        Assert.Empty(log.Captured);
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(StoreData.CurrentVersion, doc.RootElement.GetProperty("Version").GetInt32());
    }

    /// <summary>The temporary file points at /dev/full: the write fails with "no space left on the device".</summary>
    [Fact]
    public void A_failed_save_leaves_no_temporary_file_and_says_once_when_saving_works_again()
    {
        // On systems without this device the test returns early and counts as passed.
        if (!File.Exists("/dev/full"))
            return;
        var store = Open();
        store.SetString("Coin", "1");
        store.Save();
        var before = File.ReadAllBytes(StorePath);
        // The store writes to its temporary path first, so the link makes that write fail while
        // the real file stays untouched.
        File.CreateSymbolicLink(store.TempPath, "/dev/full");

        store.SetString("Coin", "2");
        store.Save();
        // Checks for the link itself as well, since a link whose target is missing would not show
        // up as an existing file.
        Assert.False(File.Exists(store.TempPath) || new FileInfo(store.TempPath).LinkTarget is not null);
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Single(log.Captured, e => e.Level == LogLevel.Error);

        // The failed save removed the link, so this retry writes an ordinary temporary file and
        // succeeds. The save after it must not repeat the "saved again" message.
        store.Save();
        store.SetString("Coin", "3");
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal("3", Open().GetString("Coin"));
        Assert.Single(log.Captured, e => e.Message.Contains("saved again"));
        Assert.Single(log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_write_that_would_pass_the_size_limit_is_refused_with_one_warning_and_the_old_value_stays()
    {
        var store = new JsonFileStore(StorePath, log, maxBytes: 4096);
        store.SetString("Coin", "10");
        store.Save();
        var huge = new string('x', 8192);

        // The text alone is twice the limit. Repeating it for the same key adds no warning, but
        // another key gets its own, which makes two.
        store.SetString("Coin", huge);
        store.SetString("Coin", huge);
        store.SetString("Other", huge);

        Assert.Equal("10", store.GetString("Coin"));
        Assert.False(store.HasKey("Other"));
        // A refused write changes nothing, so there is nothing to save.
        Assert.False(store.IsDirty);
        Assert.Equal(2, Warnings.Count);
        Assert.Contains("\"Coin\"", Warnings[0].Message);
        Assert.Contains("4096", Warnings[0].Message);

        // Below the limit writes go on, and the estimate never undercounts what lands on the disk.
        store.SetString("Coin", "草地" + new string('y', 300));
        store.Save();
        Assert.True(new FileInfo(StorePath).Length <= store.EstimatedBytes + 64, $"{new FileInfo(StorePath).Length} on disk, {store.EstimatedBytes} estimated");
        Assert.Equal("草地" + new string('y', 300), Open().GetString("Coin"));
    }

    [Fact]
    public void Every_save_runs_its_steps_in_order_and_ends_with_the_folder_sync()
    {
        var store = Open();
        var steps = new List<SaveStep>();
        // The hook receives each step of a save. The order matters: the contents are synced before
        // the rename, so the final name does not point at unwritten data, and the folder is synced
        // last so the rename itself lasts.
        store.BeforeStep = steps.Add;
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal([SaveStep.Write, SaveStep.Sync, SaveStep.Rename, SaveStep.FolderSync], steps);
    }

    /// <summary>
    /// Puts stray characters after the Ints name and turns each closing brace into #, so no object
    /// is ever closed and parsing must fail.
    /// </summary>
    static byte[] Garble(byte[] good)
    {
        var text = Encoding.UTF8.GetString(good).Replace("\"Ints\"", "\"Ints\" ~~ {").Replace('}', '#');
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Reads the file without the store, so a store that loads its own mistakes cannot hide them.
    /// Throws if the Ints section is missing.
    /// </summary>
    static Dictionary<string, int> ReadInts(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("Ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
