using System.Globalization;
using System.Reflection;
using System.Text;
using Glowmow.Desktop.Cli;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The one place an unexpected error ends up, on the main thread or any other: a crash report (time,
/// version, the error with its stack, the last log lines) is appended to the log in the data folder,
/// where a player can find it for a bug report, and the player sees one line saying where it is.
/// </summary>
public static class CrashHandler
{
    static readonly object gate = new();
    static string? dataDir;
    static Logger? logger;
    static bool installed;
    static int reported;

    /// <summary>The data folder and log of this run, once known; before that the usual data folder is used.</summary>
    public static void Attach(string dataFolder, Logger? log)
    {
        lock (gate)
        {
            dataDir = dataFolder;
            logger = log;
        }
    }

    /// <summary>Runs <paramref name="body"/>; an exception that escapes it is reported and gives exit code 1.</summary>
    public static int Run(Func<int> body, TextWriter? stderr = null)
    {
        if (!installed)
        {
            installed = true;
            // Errors on other threads (a timer, a finaliser) would end the process with a runtime dump.
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                Report(e.ExceptionObject as Exception ?? new InvalidOperationException("A non-exception was thrown: " + e.ExceptionObject), Console.Error);
                Environment.Exit(ExitCodes.Failure);
            };
        }
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Report(e, stderr ?? Console.Error);
            return ExitCodes.Failure;
        }
    }

    /// <summary>Writes the crash report and the one line for the player; returns the log it went to, if it could be written.</summary>
    public static string? Report(Exception error, TextWriter stderr)
    {
        // Two threads failing at once (or a failure while reporting) must give one report, not a tangle.
        if (Interlocked.Exchange(ref reported, 1) == 1)
            return null;
        string folder;
        Logger? log;
        lock (gate)
        {
            folder = dataDir ?? DataFolder.ResolveForProcess(null);
            log = logger;
        }
        var logPath = Path.Combine(folder, DataFolder.LogFileName);
        var written = TryAppend(logPath, Compose(error, DateTime.UtcNow, Version, log?.RecentLines() ?? []));
        var summary = OneLine($"{error.GetType().Name}: {error.Message}");
        try
        {
            stderr.WriteLine(written
                ? $"Glowmow stopped on an unexpected error ({summary}); a crash report is in {logPath}."
                : $"Glowmow stopped on an unexpected error ({summary}); the crash report could not be written to {logPath}.");
        }
        catch (IOException)
        {
            // No terminal to tell; the report is in the log.
        }
        Interlocked.Exchange(ref reported, 0);
        return written ? logPath : null;
    }

    public static string Version =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashHandler).Assembly.GetName().Version?.ToString() ?? "unknown";

    public static string Compose(Exception error, DateTime utcNow, string version, IReadOnlyList<string> lastLines)
    {
        var text = new StringBuilder();
        text.AppendLine("=== crash report ===");
        text.AppendLine("time: " + utcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        text.AppendLine("version: " + version);
        text.AppendLine("error: " + error);
        text.AppendLine(CultureInfo.InvariantCulture, $"last {lastLines.Count} log lines:");
        foreach (var line in lastLines)
            text.AppendLine("  " + line);
        text.AppendLine("=== end of crash report ===");
        return text.ToString();
    }

    static bool TryAppend(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Shared: the logger may still hold the file open for appending.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
