using System.Diagnostics;
using System.Globalization;
using System.Text;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Where the wait for the first picture goes: the main thread marks each step of the start-up, and
/// once the first frame is shown one info line lists them in milliseconds from the process's start
/// (in the log file, and on the console with <c>--verbose</c>). Work done on other threads is listed
/// as a span from its start to its end.
/// </summary>
public static class StartupTimeline
{
    static readonly (string Step, long Stamp)[] marks = new (string, long)[64];
    static int count;
    static long mainStamp;
    static DateTime mainWallClock;
    static bool reported;
    static readonly object spanGate = new();
    static readonly List<(string Name, long Start, long End)> spans = [];

    /// <summary>Call first thing in Main: the moment the runtime handed over, against which the process's start is measured.</summary>
    public static void Begin()
    {
        mainStamp = Stopwatch.GetTimestamp();
        mainWallClock = DateTime.Now;
        count = 0;
        reported = false;
        lock (spanGate)
            spans.Clear();
    }

    /// <summary>Notes work done on another thread from <paramref name="start"/> to <paramref name="end"/> (stopwatch stamps); any thread may call it.</summary>
    public static void Span(string name, long start, long end)
    {
        lock (spanGate)
            spans.Add((name, start, end));
    }

    /// <summary>Notes that <paramref name="step"/> has just finished; marks past the table's end are dropped.</summary>
    public static void Mark(string step)
    {
        if (mainStamp == 0 || reported || count >= marks.Length)
            return;
        marks[count++] = (step, Stopwatch.GetTimestamp());
    }

    /// <summary>The line for the marks so far: <c>start-up ms: runtime=… step=… …</c>, each the time since the process started.</summary>
    public static string Describe()
    {
        var runtime = ProcessAgeAt(mainWallClock);
        var text = new StringBuilder("start-up ms:");
        text.Append(CultureInfo.InvariantCulture, $" runtime={runtime:F0}");
        for (var i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture, $" {marks[i].Step}={runtime + Stopwatch.GetElapsedTime(mainStamp, marks[i].Stamp).TotalMilliseconds:F0}");
        lock (spanGate)
            foreach (var (name, start, end) in spans)
                text.Append(CultureInfo.InvariantCulture,
                    $" {name}={runtime + Stopwatch.GetElapsedTime(mainStamp, start).TotalMilliseconds:F0}-{runtime + Stopwatch.GetElapsedTime(mainStamp, end).TotalMilliseconds:F0}");
        // What the just-in-time compiler still does on every thread: the ahead-of-time images leave it the rest.
        text.Append(CultureInfo.InvariantCulture,
            $" (jit {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms for {System.Runtime.JitInfo.GetCompiledMethodCount()} methods)");
        return text.ToString();
    }

    /// <summary>Logs the timeline once, after the first frame is shown.</summary>
    public static void Report(Logger log)
    {
        if (mainStamp == 0 || reported)
            return;
        log.Info(Describe());
        reported = true;
    }

    /// <summary>Milliseconds from the process's start to <paramref name="moment"/>; 0 where the system does not say.</summary>
    static double ProcessAgeAt(DateTime moment)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (moment - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
