/*
 * Checks how RaylibLog passes the trace lines of raylib to a Logger, with "raylib: " put in front.
 * After Hold, warnings from the calling thread are kept back; TakeHeld returns them without
 * logging, while ReleaseHeld logs them and ends the holding. The tests send lines through
 * Raylib.TraceLog and read what the logger captured.
 */
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;
using Raylib_cs;

namespace Glowmow.Desktop.Tests.Hosting;

// The library has one log callback per process.
[Collection(ProcessWide.Name)]
public sealed class RaylibLogTests : IDisposable
{
    readonly Logger log = Logger.Silent();

    public RaylibLogTests()
    {
        log.StartCapture();
        RaylibLog.Attach(log);
    }

    /// <summary>
    /// The attached logger outlives the test instance, so a silent one replaces it and later lines
    /// do not reach this capture.
    /// </summary>
    public void Dispose() => RaylibLog.Attach(Logger.Silent());

    [Fact]
    public void A_thread_holding_its_lines_keeps_only_its_own_while_other_threads_log_theirs()
    {
        using var holding = new ManualResetEventSlim();
        using var otherDone = new ManualResetEventSlim();
        IReadOnlyList<string>? held = null;
        var holder = new Thread(() =>
        {
            RaylibLog.Hold();
            Raylib.TraceLog(TraceLogLevel.Warning, "no device on the holder");
            holding.Set();
            // The holder waits here so that the error below is logged while its holding is still
            // in force.
            otherDone.Wait();
            held = RaylibLog.TakeHeld();
        });
        holder.Start();
        holding.Wait();

        // Meanwhile, on this thread: an error the library reports is logged at once.
        Raylib.TraceLog(TraceLogLevel.Error, "window failed");
        otherDone.Set();
        holder.Join();

        Assert.Equal(["raylib: no device on the holder"], held);
        var entry = Assert.Single(log.Captured);
        Assert.Equal((LogLevel.Error, "raylib: window failed"), (entry.Level, entry.Message));
    }

    [Fact]
    public void Released_lines_are_logged_as_warnings_and_holding_ends()
    {
        RaylibLog.Hold();
        Raylib.TraceLog(TraceLogLevel.Warning, "first");
        RaylibLog.ReleaseHeld();
        Raylib.TraceLog(TraceLogLevel.Warning, "after");

        Assert.Equal([(LogLevel.Warning, "raylib: first"), (LogLevel.Warning, "raylib: after")],
            log.Captured.Select(e => (e.Level, e.Message)));
        Assert.Empty(RaylibLog.TakeHeld());
    }
}
