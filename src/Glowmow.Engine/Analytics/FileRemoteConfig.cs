using System.Text.Json;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Analytics;

/// <summary>
/// Remote configuration read from a JSON file ("remote-config.json" in the data folder unless a path
/// is given): one flat object whose values are strings (numbers and true/false are taken as their
/// text). The file is read once at construction, then watched by a background poll; a change is
/// parsed off the main thread and handed over, and the world takes it in and raises
/// <see cref="Updated"/> at <see cref="FramePhase.Input"/>, so listeners run on the main thread
/// inside a frame. A malformed file logs one warning and the previous values stay. Register it with
/// the world (<see cref="RemoteConfig.Install"/> does) or nothing is ever delivered.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig, IFrameSystem, IDisposable
{
    public const string FileName = "remote-config.json";

    /// <summary>Larger files are refused: a configuration of flags is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    readonly Logger log;
    readonly TimeSpan pollInterval;
    readonly Timer timer;
    readonly object handoverGate = new();
    readonly object pollGate = new();
    Dictionary<string, string> values = new(StringComparer.Ordinal);

    // Written by the poll, taken by the main thread under handoverGate.
    Dictionary<string, string>? pendingValues;
    string? pendingWarning;
    volatile bool hasPending;

    // Poll state, touched only under pollGate.
    byte[]? lastSeen;
    long lastRefusedLength = -1;
    bool disposed;

    public FileRemoteConfig(string path, Logger log, TimeSpan? pollInterval = null)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.pollInterval = pollInterval ?? TimeSpan.FromSeconds(1);
        // The first read is synchronous so that a configuration present at start-up is ready at once.
        Poll();
        TakePending(raise: false);
        // Under the poll lock: a very short interval must not let the first poll see the timer unset.
        lock (pollGate)
            timer = new Timer(_ => PollAndRearm(), null, this.pollInterval, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The configuration file in <paramref name="dataFolder"/>.</summary>
    public static FileRemoteConfig InDataFolder(string dataFolder, Logger log, TimeSpan? pollInterval = null) =>
        new(Path.Combine(dataFolder, FileName), log, pollInterval);

    public string FilePath { get; }

    public bool IsReady { get; private set; }

    /// <summary>The values in force.</summary>
    public IReadOnlyDictionary<string, string> Values => values;

    public event Action? Updated;

    bool notifyOnFirstFrame;

    public string GetValue(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    public bool RunsAt(FramePhase phase) => phase == FramePhase.Input;

    public void Run(FramePhase phase, World world)
    {
        if (notifyOnFirstFrame)
        {
            // Listeners that subscribed after construction still hear about the configuration found at start.
            notifyOnFirstFrame = false;
            RemoteConfigNotifier.Raise(Updated, log);
        }
        // PERF: one volatile read per frame while nothing changed.
        if (hasPending)
            TakePending(raise: true);
    }

    void TakePending(bool raise)
    {
        Dictionary<string, string>? next;
        string? warning;
        lock (handoverGate)
        {
            next = pendingValues;
            warning = pendingWarning;
            pendingValues = null;
            pendingWarning = null;
            hasPending = false;
        }
        if (warning is not null)
            log.Warning(warning);
        if (next is null)
            return;
        values = next;
        IsReady = true;
        if (raise)
            RemoteConfigNotifier.Raise(Updated, log);
        else
            notifyOnFirstFrame = true;
    }

    void PollAndRearm()
    {
        try
        {
            Poll();
        }
        catch (Exception e)
        {
            Hand(null, $"Remote configuration {FilePath} could not be checked: {e.Message}");
        }
        lock (pollGate)
        {
            if (!disposed)
                timer.Change(pollInterval, Timeout.InfiniteTimeSpan);
        }
    }

    void Poll()
    {
        lock (pollGate)
        {
            if (disposed)
                return;
            byte[] bytes;
            try
            {
                var info = new FileInfo(FilePath);
                if (!info.Exists)
                    return; // not there (yet): the values in force stay
                if (info.Length > MaxFileBytes)
                {
                    if (info.Length != lastRefusedLength)
                        Hand(null, $"Remote configuration {FilePath} is larger than {MaxFileBytes} bytes; keeping the previous values.");
                    lastRefusedLength = info.Length;
                    lastSeen = null;
                    return;
                }
                bytes = File.ReadAllBytes(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return; // being replaced or briefly locked: the next poll sees it
            }
            lastRefusedLength = -1;
            if (lastSeen is not null && bytes.AsSpan().SequenceEqual(lastSeen))
                return;
            lastSeen = bytes;
            if (TryParse(bytes, out var parsed, out var problem))
                Hand(parsed, null);
            else
                Hand(null, $"Remote configuration {FilePath} is malformed ({problem}); keeping the previous values.");
        }
    }

    void Hand(Dictionary<string, string>? parsed, string? warning)
    {
        lock (handoverGate)
        {
            // A newer good configuration replaces an untaken one; a newer warning never discards it.
            if (parsed is not null)
                pendingValues = parsed;
            if (warning is not null)
                pendingWarning = warning;
            hasPending = true;
        }
    }

    static bool TryParse(byte[] bytes, out Dictionary<string, string> parsed, out string problem)
    {
        parsed = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = "";
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        try
        {
            var reader = new Utf8JsonReader(span);
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String:
                        parsed[property.Name] = v.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        parsed[property.Name] = v.GetRawText();
                        break;
                    case JsonValueKind.True or JsonValueKind.False:
                        parsed[property.Name] = v.ValueKind == JsonValueKind.True ? "true" : "false";
                        break;
                    default:
                        problem = $"the value of \"{property.Name}\" is {v.ValueKind.ToString().ToLowerInvariant()}, not text";
                        return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        lock (pollGate)
        {
            if (disposed)
                return;
            disposed = true;
            timer.Dispose();
        }
    }
}
