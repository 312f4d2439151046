/*
 * Checks where a logger's lines end up: the in-memory capture, the log file, the ring of recent
 * lines and the static Log facade. Most tests start from Logger.Silent, send a few lines and
 * compare what a sink holds. The failure tests show that a broken file does not stop the other
 * sinks from receiving lines.
 */
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Diagnostics;

public class LoggerTests
{
    [Fact]
    public void Capture_records_every_level_in_order_once_started()
    {
        var log = Logger.Silent();
        // Capture is off until StartCapture, and lines logged earlier are not added afterwards.
        log.Info("before capture");
        Assert.Empty(log.Captured);
        log.StartCapture();
        log.Info("---游戏开始！");
        log.Warning("w");
        log.Error("e");
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "---游戏开始！"), new LogEntry(LogLevel.Warning, "w"), new LogEntry(LogLevel.Error, "e")],
            log.Captured);
        log.ClearCapture();
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped()
    {
        var log = Logger.Silent();
        log.StartCapture();
        log.MinimumLevel = LogLevel.Warning;
        log.Info("dropped");
        log.Warning("kept");
        Assert.Equal([new LogEntry(LogLevel.Warning, "kept")], log.Captured);
    }

    [Fact]
    public void The_log_file_gets_every_line_with_its_level_and_is_appended_to()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/game.log");
        // The using block closes the file before a second logger opens the same path; the three
        // lines expected below then show that reopening appends instead of truncating.
        using (var log = Logger.Silent())
        {
            Assert.True(log.OpenFile(path));
            Assert.Equal(path, log.FilePath);
            log.Info("Client初始化完成!!!");
            log.Warning("careful");
        }
        using (var log = Logger.Silent())
        {
            log.OpenFile(path);
            log.Error("bad");
        }
        Assert.Equal(["[info] Client初始化完成!!!", "[warn] careful", "[error] bad"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_a_warning_and_the_other_sinks()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where a directory is needed, so opening a path beneath it must
        // fail.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = Logger.Silent();
        // Capture has to start before OpenFile, because the warning about the failed open is
        // itself expected as the first entry.
        log.StartCapture();
        Assert.False(log.OpenFile(Path.Combine(blocker, "game.log")));
        Assert.Null(log.FilePath);
        log.Info("still captured");
        Assert.Equal(LogLevel.Warning, log.Captured[0].Level);
        Assert.Equal("still captured", log.Captured[1].Message);
    }

    [Fact]
    public void The_static_log_writes_to_the_running_worlds_logger()
    {
        using var world = TestWorlds.New();
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        // The exact match also requires that creating the world leaves no lines of its own in the
        // capture.
        Assert.Equal(["i", "w", "e"], world.Logger.Captured.Select(e => e.Message));
    }

    /// <summary>A log file on a full disk: every write fails with "no space left", as /dev/full does.</summary>
    [Fact]
    public void A_log_file_that_stops_taking_lines_is_reported_once_on_stderr_and_never_throws()
    {
        // Where this device does not exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
            return;
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        // Through the link the open succeeds and only the writes fail, which exercises a different
        // path from a file that cannot be opened.
        File.CreateSymbolicLink(path, "/dev/full");
        var stderr = new StringWriter();
        using var log = new Logger { WriteToConsole = false, FailureOutput = stderr };
        log.StartCapture();
        Assert.True(log.OpenFile(path));

        for (var i = 0; i < 5; i++)
        {
            log.Info("line " + i);
            log.Error("error " + i);
        }

        var report = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(path, Assert.Single(report));
        Assert.True(log.FileFailed);
        // Five rounds of two lines make 10 captured entries, while stderr holds a single report:
        // the failure is announced once and not per line.
        Assert.Equal(10, log.Captured.Count);
        Assert.Equal(["[info] line 4", "[error] error 4"], log.RecentLines().TakeLast(2));
    }

    [Fact]
    public void The_recent_lines_keep_the_latest_in_order_once_the_ring_is_full()
    {
        var log = Logger.Silent();
        // Seven lines more than the ring holds push out w0 to w6, so the oldest left is w7 and the
        // newest is numbered capacity + 6. Capture is never started, so the ring fills without it.
        for (var i = 0; i < Logger.RecentCapacity + 7; i++)
            log.Warning("w" + i);
        var recent = log.RecentLines();
        Assert.Equal(Logger.RecentCapacity, recent.Count);
        Assert.Equal("[warn] w7", recent[0]);
        Assert.Equal($"[warn] w{Logger.RecentCapacity + 6}", recent[^1]);
    }
}
