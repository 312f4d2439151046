using System.Text;

namespace Glowmow.Engine.Diagnostics;

/// <summary>
/// Info, warning and error lines to the console, an optional log file and an optional capture list.
/// </summary>
public sealed class Logger : IDisposable
{
    readonly object gate = new();
    StreamWriter? file;
    List<LogEntry>? captured;

    /// <summary>Lines below this level are dropped everywhere.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing reaches the console (tests, benchmarks).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lines below this level go to the file and the capture but not the console (a player's terminal stays quiet).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public string? FilePath { get; private set; }

    /// <summary>Everything logged since <see cref="StartCapture"/>; none when not capturing.</summary>
    public IReadOnlyList<LogEntry> Captured => captured ?? (IReadOnlyList<LogEntry>)[];

    public static Logger Silent() => new() { WriteToConsole = false };

    public void StartCapture() => captured ??= [];

    public void ClearCapture() => captured?.Clear();

    /// <summary>Opens (appends to) a log file; a file that cannot be opened leaves the console as the only sink.</summary>
    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be opened: {e.Message}");
            return false;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (gate)
        {
            captured?.Add(new LogEntry(level, message));
            if (WriteToConsole && level >= ConsoleLevel)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(Format(level, message));
            }
            file?.WriteLine(Format(level, message));
        }
    }

    static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warn] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
