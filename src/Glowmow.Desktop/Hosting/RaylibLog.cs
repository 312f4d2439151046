using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Sends the window library's own warnings and errors into the game's log (console and log file)
/// instead of letting it print to stdout. While <see cref="Hold"/> is on, lines are kept back so
/// that an expected failure (no display, no audio device) can be reported as one clear line.
/// </summary>
/// <remarks>
/// Holding is per thread: the library reports on the thread that called it, and the audio device is
/// opened on another thread while the window opens, so neither may take the other's lines.
/// </remarks>
public static unsafe class RaylibLog
{
    [ThreadStatic] static List<string>? held;
    static Logger? target;

    public static void Attach(Logger logger)
    {
        target = logger;
        // Its info lines (every texture and shader) are noise for players; warnings and errors are not.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Starts keeping lines back.</summary>
    public static void Hold() => held = [];

    /// <summary>Stops holding and returns what was held, without logging it.</summary>
    public static IReadOnlyList<string> TakeHeld()
    {
        IReadOnlyList<string> lines = held is null ? [] : held;
        held = null;
        return lines;
    }

    /// <summary>Stops holding and logs what was held as warnings.</summary>
    public static void ReleaseHeld()
    {
        foreach (var line in TakeHeld())
            target?.Warning(line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // An exception must not unwind into native code: that would kill the process.
        try
        {
            var line = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (held is { } kept)
            {
                kept.Add(line);
                return;
            }
            if ((TraceLogLevel)level >= TraceLogLevel.Error)
                target?.Error(line);
            else
                target?.Warning(line);
        }
        catch (Exception)
        {
            // Losing one diagnostic line is better than crashing the game over it.
        }
    }
}
