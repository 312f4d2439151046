/*
 * Drives the crash handler from a failing start-up to its two results: a report in the data
 * folder's log and one line on the error stream. Each test calls Attach to name the data folder
 * and then Run, which turns the exception into an exit code. One test uses a working folder and a
 * logger with earlier lines, the other a path where no folder can exist.
 */
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Desktop.Tests.Reliability;

// The crash handler is one per process: its data folder and its once-only report.
[Collection(ProcessWide.Name)]
public sealed class CrashHandlerTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "glowmow-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Points the shared handler away from this test's folder before that folder is deleted.
        CrashHandler.Attach(Path.GetTempPath(), null);
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The method's name matters: the test looks for it in the report to prove that the stack trace
    /// was written.
    /// </summary>
    static int FailInSetUp(GameOptions _) => throw new InvalidOperationException("the font file is unreadable");

    /// <summary>An error in start-up (font, audio, window, store), outside the frame loop's own catch.</summary>
    [Fact]
    public void An_error_during_start_up_writes_a_crash_report_into_the_data_folders_log_and_one_line_for_the_player()
    {
        Directory.CreateDirectory(dataDir);
        var logger = Logger.Silent();
        // Logged before Attach, yet expected in the report, so the handler must read lines the
        // logger has kept. The non-ASCII text also checks the encoding of the log file.
        logger.Info("Client初始化完成!!!");
        logger.Warning("Audio device missing");
        CrashHandler.Attach(dataDir, logger);
        var stderr = new StringWriter();
        var parserOut = new StringWriter();
        var parserErr = new StringWriter();

        // The exception has to pass through the command line's Invoke to reach Run; the empty
        // parserErr below shows that the parser did not report it itself.
        var code = CrashHandler.Run(() => new GameCommandLine(dataDir).Invoke(["--data-dir", dataDir], FailInSetUp, parserOut, parserErr), stderr);

        Assert.Equal(ExitCodes.Failure, code);
        var logPath = Path.Combine(dataDir, DataFolder.LogFileName);
        // Dropping empty entries removes the piece after the final line break, so Single proves
        // that exactly one line was printed.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the font file is unreadable", line);
        Assert.Contains(logPath, line);
        Assert.Equal("", parserErr.ToString());

        var report = File.ReadAllText(logPath);
        Assert.Contains("=== crash report ===", report);
        Assert.Matches(@"time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", report);
        Assert.Contains("version: " + CrashHandler.Version, report);
        Assert.Contains(nameof(FailInSetUp), report);
        Assert.Contains("  [info] Client初始化完成!!!", report);
        Assert.Contains("  [warn] Audio device missing", report);
    }

    [Fact]
    public void Without_a_writable_data_folder_the_player_still_gets_one_line_saying_so()
    {
        // A file occupies the folder's path, so neither the folder nor a log inside it can be
        // created.
        File.WriteAllText(dataDir, "a file where the folder should be");
        try
        {
            CrashHandler.Attach(dataDir, null);
            var stderr = new StringWriter();
            var code = CrashHandler.Run(() => throw new IOException("disk gone"), stderr);
            Assert.Equal(ExitCodes.Failure, code);
            Assert.Contains("could not be written", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            // Dispose looks only for a directory, so this file has to be removed here.
            File.Delete(dataDir);
        }
    }
}
