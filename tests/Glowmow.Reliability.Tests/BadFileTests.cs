/*
 * Puts a damaged, newer or unwritable file in a scratch folder, starts the whole game on it and
 * checks what the player and the disk are left with. The store tests write the file first, because
 * GameRun reads it on start, then step some frames and look at three things: the logged problems,
 * the progress in memory, and the progress a fresh silent JsonFileStore reads back. That second
 * store matters because it sees only what reached the disk. The content tests damage a copy of the
 * assets instead and expect the progress to be untouched.
 */
using System.Text;
using ClientVento;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Reliability.Tests.Support;

namespace Glowmow.Reliability.Tests;

/// <summary>
/// The game started on damaged files: it starts, says one line naming the file (and the field where
/// there is one), and keeps everything that was good. The progress in these tests is 250 coins at level 3.
/// </summary>
public sealed class BadFileTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test case, so no case sees files left by another.
    /// </summary>
    readonly Scratch scratch = new("glowmow-bad-");

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Evaluated on each read, so the tests rely on Folder giving the same path for the same name.
    /// </summary>
    string DataDir => scratch.Folder("data");

    string StorePath => Path.Combine(DataDir, "prefs.json");

    /// <summary>A good store whose backup holds the same progress, as after two saves.</summary>
    void WriteProgress()
    {
        var store = new JsonFileStore(StorePath, Logger.Silent());
        store.SetString("Coin", "250");
        store.SetString("LevelIndex", "3");
        store.Save();
        // The second save moves the first one's content to the backup. Main file and backup then
        // differ only in Diamond, and a restore brings back the same coins and level.
        store.SetString("Diamond", "0");
        store.Save();
    }

    /// <summary>
    /// Pairs a kind of damage with words its log line must contain. Each kind needs a case in the
    /// switch below; without one the store would stay good and the test would fail for want of a
    /// problem line.
    /// </summary>
    public static TheoryData<string, string> DamagedStores => new()
    {
        { "empty", "it is empty" },
        { "truncated", "not valid JSON" },
        { "garbage", "not valid JSON" },
        { "wrong shape", "section is missing" },
        { "wrong case", "section is missing" },
        { "huge", "more than the limit" },
        { "a folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_is_kept_aside_and_the_backup_restored_with_one_line(string damage, string reason)
    {
        WriteProgress();
        var good = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case "empty": File.WriteAllBytes(StorePath, []); break;
            case "truncated": File.WriteAllBytes(StorePath, good[..(good.Length * 2 / 3)]); break;
            // The bytes run 0, 37, 74 and so on, the same on each run; a zero byte cannot begin a
            // JSON text.
            case "garbage": File.WriteAllBytes(StorePath, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))]); break;
            case "wrong shape": File.WriteAllText(StorePath, "{}"); break;
            // Still valid JSON with all its values; only the case of one key differs, so this pins
            // down that section names are matched case-sensitively.
            case "wrong case": File.WriteAllText(StorePath, Encoding.UTF8.GetString(good).Replace("\"Strings\"", "\"strings\"")); break;
            // Well-formed apart from its size: 3 << 20 is 3,145,728 filler characters. Its Coin is
            // 1, so a store that loaded it anyway would show 1 instead of 250.
            case "huge": File.WriteAllText(StorePath, "{\"Strings\":{\"Coin\":\"1\",\"x\":\"" + new string('x', 3 << 20) + "\"},\"Ints\":{}}"); break;
            case "a folder":
                // A directory cannot be created while a file holds the same path, so the file goes
                // first.
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
        }

        using var game = new GameRun(DataDir);
        game.Step(30);

        var line = Assert.Single(game.Problems());
        Assert.Contains(StorePath, line);
        Assert.Contains(reason, line);
        Assert.Equal((250, 3), (Client.Ins!.PlayerModule.Coin, game.Module.LevelIndex));
        // What is set aside keeps its kind, so the folder case leaves a directory under this name
        // and the others a file.
        Assert.True(File.Exists(StorePath + ".corrupt") || Directory.Exists(StorePath + ".corrupt"));
        // The restored progress is on the disk again, and the backup still holds it: never defaults.
        Assert.Equal("250", new JsonFileStore(StorePath, Logger.Silent()).GetString("Coin"));
        // The new coins cause another save, which turns the current main file into the backup. Had
        // defaults been written after the restore, they would surface there in place of 250.
        Client.Ins.PlayerModule.AddCoin(5);
        game.Step(2);
        Assert.Equal("250", new JsonFileStore(StorePath + ".bak", Logger.Silent()).GetString("Coin"));
        Assert.Equal(0, game.Invariants.ViolationCount);
    }

    [Fact]
    public void A_store_from_a_newer_version_is_used_and_kept_aside_whole_with_one_line()
    {
        // WriteProgress is not used here, so there is no backup and the 300 coins can only come
        // from the newer file.
        Directory.CreateDirectory(DataDir);
        var newer = """{"Version":9,"Strings":{"Coin":"300","LevelIndex":"3"},"Ints":{},"Achievements":{"first":true}}""";
        File.WriteAllText(StorePath, newer);

        using var game = new GameRun(DataDir);
        game.Step(30);

        var line = Assert.Single(game.Problems());
        Assert.Contains("newer version", line);
        Assert.Equal((300, 3), (Client.Ins!.PlayerModule.Coin, game.Module.LevelIndex));
        Assert.Equal(newer, File.ReadAllText(StorePath + ".v9"));
        // The section this version does not know must survive in the main file too, not only in
        // the copy set aside.
        Assert.Contains("\"Achievements\"", File.ReadAllText(StorePath));
    }

    /// <summary>A read-only disk (a file system remounted read-only; as root, permissions would not stop a write).</summary>
    [Fact]
    public void A_read_only_store_starts_the_game_with_its_progress_and_the_failing_save_says_so_once()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var mount = scratch.Folder("ro");
        using var tmpfs = Tmpfs.TryMount(mount, 1024);
        var dataDir = Path.Combine(mount, "data");
        var store = new JsonFileStore(Path.Combine(dataDir, "prefs.json"), Logger.Silent());
        store.SetString("Coin", "250");
        store.SetString("LevelIndex", "3");
        store.Save();
        // The data has to be saved before this point. With a mount, the file system itself turns
        // read-only. Without one, an ordinary user loses write permission on the folder, which
        // still lets files be read but stops new ones being created. Root without a mount has no
        // way to be refused, so the test ends.
        if (tmpfs is not null)
            Assert.True(tmpfs.RemountReadOnly());
        else if (Environment.UserName != "root")
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else
            return;
        try
        {
            using var game = new GameRun(dataDir);
            game.Step(30);
            Client.Ins!.PlayerModule.AddCoin(5);
            game.Step(30);

            // Memory moves on to 255 while the disk, checked below, stays at 250: a failing save
            // must not undo play.
            Assert.Equal((255, 3), (Client.Ins.PlayerModule.Coin, game.Module.LevelIndex));
            // Only lines about the store are counted, since other writers into the same folder may
            // fail and log as well.
            var saveErrors = game.Problems().Where(p => p.Contains("Saving " + Path.Combine(dataDir, "prefs.json"))).ToList();
            Assert.Single(saveErrors);
            Assert.Equal("250", new JsonFileStore(Path.Combine(dataDir, "prefs.json"), Logger.Silent()).GetString("Coin"));
        }
        finally
        {
            // The game is disposed at the end of the try block, before this runs. Write access
            // must be back before the scratch folder is cleaned up.
            if (tmpfs is not null)
                tmpfs.RemountWritable();
            else
                File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public static TheoryData<string, string, string> DamagedContent => new()
    {
        // file (under the assets folder, or the data folder for the remote configuration), damage, what the line names
        { "levels/Level2.json", "truncated", "Level2.json" },
        { "levels/Level5.json", "field", "size" },
        { "CharacterDatas/CharacterData1003.json", "field", "UnlockPrice" },
        { "CharacterDatas/CharacterData1004.json", "truncated", "CharacterData1004.json" },
        { "GameData.json", "garbage", "GameData" },
        { "remote-config.json", "garbage", "remote-config.json" },
    };

    [Theory]
    [MemberData(nameof(DamagedContent))]
    public void Damaged_content_gives_one_line_naming_the_file_and_the_progress_stays(string file, string damage, string named)
    {
        WriteProgress();
        var assets = scratch.CopyOfAssets();
        var path = file == "remote-config.json" ? Path.Combine(DataDir, file) : Path.Combine(assets, file);
        var text = File.Exists(path) ? File.ReadAllText(path) : "{}";
        // The "field" damage keeps the JSON valid and changes only one value's type, such as a
        // price to "lots", so the line must name the field. The guarded arm has to come before the
        // plain "field" arm, or character files would get the size pattern, which is meant for
        // levels.
        File.WriteAllText(path, damage switch
        {
            "truncated" => text[..(text.Length / 2)],
            "field" when file.Contains("CharacterData") => System.Text.RegularExpressions.Regex.Replace(text, "\"UnlockPrice\"\\s*:\\s*\\d+", "\"UnlockPrice\": \"lots\""),
            "field" => System.Text.RegularExpressions.Regex.Replace(text, "\"size\"\\s*:\\s*\\[[^\\]]*\\]", "\"size\": \"big\""),
            _ => "{ this is not json",
        });

        using var game = new GameRun(DataDir, assets);
        game.Step(30);

        // A character without its record also says what that means for the shop, and nothing else.
        var problems = game.Problems().Where(p => !p.StartsWith("Warning: Character 100", StringComparison.Ordinal) || !p.Contains("has no record", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(problems);
        Assert.Contains(named, line);
        Assert.Contains(Path.GetFileNameWithoutExtension(file), line);
        Assert.Equal(250, Client.Ins!.PlayerModule.Coin);
        Assert.True(game.Module.GameState == GameState.WaitStart, $"the game is {game.Module.GameState}");
        Assert.Equal("250", new JsonFileStore(StorePath, Logger.Silent()).GetString("Coin"));
        Assert.Equal(0, game.Invariants.ViolationCount);
    }
}
