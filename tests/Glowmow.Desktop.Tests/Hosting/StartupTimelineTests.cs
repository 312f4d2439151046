/*
 * Drives StartupTimeline through one start-up: Begin, marks in order, a span reported by another
 * thread, then Report, which writes a single log line. Because the timeline is shared by the
 * process, its calls are made in one test and in this order.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Desktop.Tests.Hosting;

// One timeline per process.
[Collection(ProcessWide.Name)]
public sealed partial class StartupTimelineTests
{
    /// <summary>
    /// Only the times compared below are captured; the runtime and jit figures vary by machine.
    /// </summary>
    [GeneratedRegex(@"^start-up ms: runtime=\d+ window=(?<a>\d+) world=(?<b>\d+) shown=(?<c>\d+) ahead=(?<s>\d+)-(?<e>\d+) \(jit \d+ ms for \d+ methods\)$")]
    private static partial Regex Line();

    [Fact]
    public void The_steps_are_listed_in_order_once_after_the_first_frame()
    {
        StartupTimeline.Begin();
        var aheadStart = System.Diagnostics.Stopwatch.GetTimestamp();
        StartupTimeline.Mark("window");
        // Puts a measurable gap between two marks. The checks ask for 15 ms, not 20, to leave room
        // for rounding to whole milliseconds.
        Thread.Sleep(20);
        StartupTimeline.Mark("world");
        StartupTimeline.Mark("shown");
        var aheadEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        var other = new Thread(() => StartupTimeline.Span("ahead", aheadStart, aheadEnd));
        other.Start();
        other.Join();
        var log = Logger.Silent();
        log.StartCapture();

        StartupTimeline.Report(log);
        // The second report must add nothing, and the mark after it must be ignored.
        StartupTimeline.Report(log);
        StartupTimeline.Mark("later");

        var entry = Assert.Single(log.Captured);
        var m = Line().Match(entry.Message);
        Assert.True(m.Success, entry.Message);
        int At(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        Assert.True(At("a") + 15 <= At("b") && At("b") <= At("c"), entry.Message);
        // A span from another thread: from before the first mark to after the last.
        Assert.True(At("s") <= At("a") && At("e") >= At("c") && At("e") - At("s") >= 15, entry.Message);
        Assert.DoesNotContain("later", StartupTimeline.Describe());
    }
}
