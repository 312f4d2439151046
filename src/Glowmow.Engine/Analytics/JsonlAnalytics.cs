using System.Buffers;
using System.Text.Json;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Analytics;

/// <summary>
/// Appends each event as one JSON object per line to "analytics.jsonl" in the data folder:
/// <c>{"type":"progression","time":1767225600.125,"status":"Complete","name":"Level_1"}</c> and
/// <c>{"type":"design","time":1767225600.125,"name":"Level_1_FinishTime","value":42}</c>, where
/// <c>time</c> is Unix seconds (millisecond precision) from the world's clock. Each line is written
/// and flushed as it is sent. When a line would take the file past <see cref="MaxBytes"/>, the file
/// becomes "analytics.1.jsonl" (replacing the older one) and a fresh file is started, so the log
/// never holds much more than twice the cap.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly IClock clock;
    readonly Logger log;
    readonly ArrayBufferWriter<byte> line = new(256);
    bool lastWriteFailed;

    public JsonlAnalytics(string dataFolder, IClock clock, Logger log, long maxBytes = DefaultMaxBytes)
    {
        var folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(folder, FileName);
        RotatedPath = Path.Combine(folder, RotatedFileName);
        this.clock = clock;
        this.log = log;
        MaxBytes = Math.Max(maxBytes, 1);
    }

    public string FilePath { get; }

    public string RotatedPath { get; }

    public long MaxBytes { get; }

    /// <summary>Events that could not be written (bad arguments or a failing disk).</summary>
    public int DroppedCount { get; private set; }

    public void SendProgression(ProgressionStatus status, string name)
    {
        if (!CheckName(name))
            return;
        Write(writer =>
        {
            writer.WriteString("type", "progression");
            WriteTime(writer);
            writer.WriteString("status", status.ToString());
            writer.WriteString("name", name);
        });
    }

    public void SendDesign(string name, float value)
    {
        if (!CheckName(name))
            return;
        if (!float.IsFinite(value))
        {
            log.Warning($"Analytics design event \"{name}\" has no finite value ({value}); not recorded.");
            DroppedCount++;
            return;
        }
        Write(writer =>
        {
            writer.WriteString("type", "design");
            WriteTime(writer);
            writer.WriteString("name", name);
            writer.WriteNumber("value", value);
        });
    }

    bool CheckName(string? name)
    {
        if (name is not null)
            return true;
        log.Warning("Analytics event without a name; not recorded.");
        DroppedCount++;
        return false;
    }

    void WriteTime(Utf8JsonWriter writer)
    {
        // From the ticks with offset zero: the clock's reading is UTC whatever its DateTime kind says.
        var ms = new DateTimeOffset(clock.UtcNow.Ticks, TimeSpan.Zero).ToUnixTimeMilliseconds();
        writer.WriteNumber("time", ms / 1000d);
    }

    void Write(Action<Utf8JsonWriter> body)
    {
        line.Clear();
        // Names are data: the writer escapes quotes, control characters and non-ASCII text.
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        line.Write("\n"u8);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > 0 && info.Length + line.WrittenCount > MaxBytes)
                File.Move(FilePath, RotatedPath, overwrite: true);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(line.WrittenSpan);
                stream.Flush();
            }
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DroppedCount++;
            // One line per outage, not one per event.
            if (!lastWriteFailed)
                log.Error($"Writing analytics to {FilePath} failed: {e.Message}");
            lastWriteFailed = true;
        }
    }
}
