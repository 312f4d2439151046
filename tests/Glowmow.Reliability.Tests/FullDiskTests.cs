using ClientVento;
using Glowmow.Engine.Storage;
using Glowmow.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Glowmow.Reliability.Tests;

/// <summary>
/// The data folder's disk fills up while a whole level is played: the save says so once, the file on
/// the disk stays as it was, the game plays on, and once there is room again it saves and says so once.
/// On a real small memory file system when mounting is allowed (root), else on a simulated one where
/// every write of the store's temporary file goes to a device that is always full.
/// </summary>
public sealed class FullDiskTests(ITestOutputHelper output) : IDisposable
{
    readonly Scratch scratch = new("glowmow-full-");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void A_level_played_on_a_full_disk_keeps_the_old_file_and_saves_once_space_returns()
    {
        var mountPoint = scratch.Folder("disk");
        using var tmpfs = Tmpfs.TryMount(mountPoint, 256);
        var simulated = tmpfs is null;
        if (simulated && !File.Exists("/dev/full"))
            return;
        output.WriteLine(simulated ? "simulated full disk (/dev/full)" : "tmpfs of 256 KiB");
        var dataDir = Directory.CreateDirectory(Path.Combine(mountPoint, "data")).FullName;
        var logFailures = new StringWriter();

        using var game = new GameRun(dataDir, logFailures: logFailures);
        var pilot = Autopilot.Install(game.World);
        game.Step(5);
        Assert.True(File.Exists(game.Store.FilePath));
        var before = File.ReadAllBytes(game.Store.FilePath);
        var coinsBefore = Client.Ins!.PlayerModule.Coin;

        var full = true;
        string? filler = null;
        if (simulated)
        {
            // Every attempt finds the disk full until it is "emptied".
            game.Store.BeforeStep = step =>
            {
                if (full && step == SaveStep.Write && !File.Exists(game.Store.TempPath))
                    File.CreateSymbolicLink(game.Store.TempPath, "/dev/full");
            };
        }
        else
            filler = tmpfs!.Fill();

        var won = 0;
        pilot.MovedOn += r => won += r.Result == GameState.Victory ? 1 : 0;
        Assert.True(game.StepUntil(() => won == 1, 300), "level 1 was not won on the full disk");

        // Progress moved on in the game; the disk kept the old file whole, and nothing was left behind.
        Assert.Equal(2, game.Module.LevelIndex);
        Assert.True(Client.Ins.PlayerModule.Coin > coinsBefore);
        Assert.True(game.Store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(game.Store.FilePath));
        Assert.False(File.Exists(game.Store.TempPath) && new FileInfo(game.Store.TempPath).LinkTarget is null);
        var storeErrors = game.Problems().Where(p => p.Contains("Saving " + game.Store.FilePath)).ToList();
        Assert.Single(storeErrors);
        Assert.All(game.Problems(), p => Assert.True(p.StartsWith("Error: Saving ", StringComparison.Ordinal) || p.StartsWith("Error: Writing analytics", StringComparison.Ordinal), p));
        // The log may still fit in its last page; if it did not, that was said once and the game ran on.
        Assert.True(logFailures.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, logFailures.ToString());

        // Room again: the next frame saves, says so once, and the file holds the new progress.
        full = false;
        if (filler is not null)
            File.Delete(filler);
        game.Step(3);
        Client.Ins.PlayerModule.AddCoin(1);
        game.Step(3);
        Assert.False(game.Store.IsDirty);
        Assert.Single(game.Logger.Captured, e => e.Message.Contains("saved again", StringComparison.Ordinal));
        var after = new JsonFileStore(game.Store.FilePath, Glowmow.Engine.Diagnostics.Logger.Silent());
        Assert.Equal("2", after.GetString("LevelIndex"));
        Assert.Equal(Client.Ins.PlayerModule.Coin.ToString(), after.GetString("Coin"));
        Assert.Equal(0, game.Invariants.ViolationCount);
        Console.WriteLine($"reliability: full disk ({(simulated ? "simulated" : "tmpfs")}): level won, {storeErrors.Count} save error line, previous file byte-identical, saved again once");
    }
}
