using System.Text;

namespace Glowmow.Engine.Diagnostics;

/// <summary>
/// Info, warning and error lines to the console, an optional log file and an optional capture list.
/// Logging never throws: a log file that stops taking lines (a full disk, a removed folder) is
/// reported once on stderr and dropped, and the game runs on with the other sinks.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>How many of the latest lines are kept for a crash report.</summary>
    public const int RecentCapacity = 50;

    readonly object gate = new();
    readonly string[] recent = new string[RecentCapacity];
    int recentNext;
    int recentCount;
    StreamWriter? file;
    List<LogEntry>? captured;

    /// <summary>Lines below this level are dropped everywhere.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing reaches the console (tests, benchmarks).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lines below this level go to the file and the capture but not the console (a player's terminal stays quiet).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public string? FilePath { get; private set; }

    /// <summary>Set once the log file failed and was dropped; the reason went to stderr.</summary>
    public bool FileFailed { get; private set; }

    /// <summary>Where the one line about a failing log file goes; stderr unless a test asks otherwise.</summary>
    public TextWriter? FailureOutput { get; set; }

    /// <summary>Everything logged since <see cref="StartCapture"/>; none when not capturing.</summary>
    public IReadOnlyList<LogEntry> Captured => captured ?? (IReadOnlyList<LogEntry>)[];

    public static Logger Silent() => new() { WriteToConsole = false };

    public void StartCapture() => captured ??= [];

    public void ClearCapture() => captured?.Clear();

    /// <summary>The latest lines as they were formatted, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            for (var i = 0; i < recentCount; i++)
                lines[i] = recent[(recentNext - recentCount + i + RecentCapacity) % RecentCapacity];
            return lines;
        }
    }

    /// <summary>Opens (appends to) a log file; a file that cannot be opened leaves the console as the only sink.</summary>
    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (gate)
            {
                CloseFileQuietly();
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
                FileFailed = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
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
        var line = Format(level, message);
        lock (gate)
        {
            captured?.Add(new LogEntry(level, message));
            recent[recentNext] = line;
            recentNext = (recentNext + 1) % RecentCapacity;
            recentCount = Math.Min(recentCount + 1, RecentCapacity);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                try
                {
                    var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                    writer.WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed terminal (the player logged out) must not stop the game.
                }
            }
            if (file is null)
                return;
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                FileFailed = true;
                CloseFileQuietly();
                ReportFileFailure(e);
            }
        }
    }

    void ReportFileFailure(Exception e)
    {
        try
        {
            (FailureOutput ?? Console.Error).WriteLine($"[error] The log file {FilePath} cannot be written ({e.Message}); logging to the console only from now on.");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    void CloseFileQuietly()
    {
        var closing = file;
        file = null;
        if (closing is null)
            return;
        try
        {
            closing.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disposing flushes what the failed write left buffered, which fails the same way.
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
            CloseFileQuietly();
    }
}
