using System.Text;
using System.Text.Json;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Storage;

public class JsonFileStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly Logger log = Logger.Silent();

    public JsonFileStoreTests() => log.StartCapture();

    public void Dispose() => folder.Dispose();

    string StorePath => folder.File("data/prefs.json");

    JsonFileStore Open() => new(StorePath, log);

    List<LogEntry> Warnings => log.Captured.Where(e => e.Level == LogLevel.Warning).ToList();

    [Fact]
    public void String_and_native_integer_entries_survive_a_restart_side_by_side()
    {
        var store = Open();
        store.SetString("name", "草地 \"quoted\"\nline");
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
        store.SetInt("a", 1);
        Assert.False(store.IsDirty);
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

    public static TheoryData<string, bool> Damage => new()
    {
        { "truncated", true }, { "truncated", false },
        { "garbled", true }, { "garbled", false },
        { "empty", true }, { "null", false }, { "wrong shape", true }, { "binary", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_or_defaults_are_used_with_one_warning(string damage, bool withBackup)
    {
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
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbled" => Garble(good),
            "empty" => [],
            "null" => "null"u8.ToArray(),
            "wrong shape" => "[1, 2, 3]"u8.ToArray(),
            _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x00],
        };
        File.WriteAllBytes(StorePath, bad);

        var recovered = Open();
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
        File.Delete(StorePath);
        var recovered = Open();
        Assert.Equal(3, recovered.GetInt("level"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void Null_text_values_in_the_file_read_as_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"Strings":{"a":null,"b":"x"},"Ints":null}""");
        var store = Open();
        Assert.Equal("", store.GetString("a"));
        Assert.True(store.HasKey("a"));
        Assert.Equal("x", store.GetString("b"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_retried_until_it_works()
    {
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var store = new JsonFileStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetInt("a", 1);
        for (var i = 0; i < 5; i++)
            store.Save();
        Assert.Single(log.Captured, e => e.Level == LogLevel.Error);
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.SaveCount);

        File.Delete(blocker);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new JsonFileStore(Path.Combine(blocker, "prefs.json"), log).GetInt("a"));
    }

    static byte[] Garble(byte[] good)
    {
        var text = Encoding.UTF8.GetString(good).Replace("\"Ints\"", "\"Ints\" ~~ {").Replace('}', '#');
        return Encoding.UTF8.GetBytes(text);
    }

    static Dictionary<string, int> ReadInts(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("Ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
