/*
 * Checks what a progress reset does to the saves on disk and to the options the game restarts
 * with. The first class writes a store and its backup into a temporary folder, runs the reset with
 * a fixed clock and reads back the renamed files. The second needs no files: it passes options and
 * a count of frames already run to DesktopApp.AfterReset and inspects the result.
 */
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests;

public sealed class ProgressResetTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-reset-").FullName;
    static readonly DateTime Now = new(2026, 12, 24, 22, 30, 5);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Store => Path.Combine(dir, DataFolder.StoreFileName);

    [Fact]
    public void The_saves_and_their_backup_move_aside_so_the_next_start_finds_neither()
    {
        File.WriteAllText(Store, "{\"LevelIndex\":\"7\"}");
        File.WriteAllText(Store + ".bak", "{\"LevelIndex\":\"6\"}");

        var backup = ProgressReset.Run(dir, Now);

        // The suffix is the local value of Now as year, month, day, then hour, minute, second:
        // 22:30:05 becomes 223005.
        Assert.Equal(Store + ".before-reset-20261224-223005", backup);
        Assert.False(File.Exists(Store));
        Assert.False(File.Exists(Store + ".bak"));
        Assert.Equal("{\"LevelIndex\":\"7\"}", File.ReadAllText(backup!));
        Assert.Equal("{\"LevelIndex\":\"6\"}", File.ReadAllText(backup + ".bak"));
    }

    [Fact]
    public void A_second_reset_in_the_same_second_keeps_the_first_backup()
    {
        File.WriteAllText(Store, "first");
        var first = ProgressReset.Run(dir, Now);
        File.WriteAllText(Store, "second");
        // The same Now asks for the same backup name again, so the reset has to pick another one
        // instead of overwriting.
        var second = ProgressReset.Run(dir, Now);

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void Without_saves_there_is_nothing_to_keep()
    {
        Assert.Null(ProgressReset.Run(dir, Now));
        Assert.Empty(Directory.GetFiles(dir));
    }
}

public class AfterResetTests
{
    [Fact]
    public void The_world_after_a_reset_starts_at_level_1_replays_no_keys_and_continues_the_frame_count()
    {
        Glowmow.Desktop.Input.ScriptedKeys.TryParse("escape@40", out var keys, out _);
        var first = new Glowmow.Desktop.Cli.GameOptions { Level = 3, PressKeys = keys, Frames = 150, ResetProgress = true, Autoplay = true };
        var next = DesktopApp.AfterReset(first, 100);
        Assert.Null(next.Level);
        Assert.Null(next.PressKeys);
        Assert.False(next.ResetProgress);
        // 150 frames asked for less 100 already run leaves 50.
        Assert.Equal(50, next.Frames);
        Assert.True(next.Autoplay);
        // 150 less 400 would be negative, so the count is held at 1; a null count, checked next,
        // stays null.
        Assert.Equal(1, DesktopApp.AfterReset(first, 400).Frames);
        Assert.Null(DesktopApp.AfterReset(first with { Frames = null }, 10).Frames);
    }
}
