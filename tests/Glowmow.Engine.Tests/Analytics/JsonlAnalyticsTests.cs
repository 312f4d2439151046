/*
 * Tests JsonlAnalytics by sending events and reading its file back as JSON, so that format,
 * escaping and rotation are judged by what is on disk. The constructor builds a world with a
 * manual clock and a capturing logger, which lets a test expect exact times and count warnings.
 * Some tests send through the static Telemetry methods, which pass events to the world's service,
 * and others call the analytics object directly. The last test installs nothing and checks the
 * in-memory service that Telemetry then uses.
 */
using System.Text.Json;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Analytics;

public sealed class JsonlAnalyticsTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// The 125 ms are a fraction that a double holds exactly, so the tests can see that parts of a
    /// second survive in the time field.
    /// </summary>
    readonly ManualClock clock = new(new DateTime(2026, 1, 1, 0, 0, 0, 125, DateTimeKind.Utc));
    readonly World world;

    public JsonlAnalyticsTests()
    {
        world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = clock });
        world.Logger.StartCapture();
    }

    public void Dispose()
    {
        // The world closes before the folder that its services write to is deleted.
        world.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Parse throws on a blank or cut-off line, so reading alone proves that each line is one whole
    /// JSON value. Clone detaches the element from its document, which the returned list does not
    /// keep.
    /// </summary>
    static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_appended_as_json_lines_with_type_time_and_fields()
    {
        var analytics = new JsonlAnalytics(folder.Path, world.Clock, world.Logger);
        Telemetry.Install(world, analytics);
        Telemetry.SendProgression(ProgressionStatus.Start, "Level_1");
        clock.AdvanceSeconds(61.5);
        Telemetry.SendProgression(ProgressionStatus.Complete, "Level_1");
        Telemetry.SendDesign("Level_1_FinishTime", 61f);
        Telemetry.SendProgression(ProgressionStatus.Fail, "Level_2");

        Assert.Equal(folder.File("analytics.jsonl"), analytics.FilePath);
        var lines = Lines(analytics.FilePath);
        Assert.Equal(4, lines.Count);
        Assert.Equal("progression", lines[0].GetProperty("type").GetString());
        Assert.Equal("Start", lines[0].GetProperty("status").GetString());
        Assert.Equal("Level_1", lines[0].GetProperty("name").GetString());
        // Times are Unix seconds: midnight UTC on 1 January 2026 is 1767225600, plus the clock's
        // 0.125. Advancing 61.5 s gives 1767225661.625 for the next event, so the stamp is taken
        // when the event is sent.
        Assert.Equal(1767225600.125, lines[0].GetProperty("time").GetDouble(), 6);
        Assert.Equal("Complete", lines[1].GetProperty("status").GetString());
        Assert.Equal(1767225661.625, lines[1].GetProperty("time").GetDouble(), 6);
        Assert.Equal("design", lines[2].GetProperty("type").GetString());
        Assert.Equal("Level_1_FinishTime", lines[2].GetProperty("name").GetString());
        Assert.Equal(61f, lines[2].GetProperty("value").GetSingle());
        Assert.False(lines[2].TryGetProperty("status", out _));
        Assert.Equal(("Fail", "Level_2"), (lines[3].GetProperty("status").GetString(), lines[3].GetProperty("name").GetString()));
        // Capture has run since the constructor, so valid events must not log anything.
        Assert.Empty(world.Logger.Captured);
    }

    [Theory]
    [InlineData("quote\" and \\ backslash")]
    [InlineData("line\nbreak\r\nand\ttab")]
    [InlineData("\u0001\u001f control")]
    [InlineData("关卡_完成 🌱")]
    [InlineData("\",\"type\":\"injected")]
    [InlineData("")]
    public void Odd_names_stay_one_line_and_read_back_unchanged(string name)
    {
        var analytics = new JsonlAnalytics(folder.Path, world.Clock, world.Logger);
        analytics.SendDesign(name, 1.5f);
        analytics.SendProgression(ProgressionStatus.Complete, name);

        var lines = Lines(analytics.FilePath);
        Assert.Equal(2, lines.Count);
        Assert.Equal(name, lines[0].GetProperty("name").GetString());
        Assert.Equal("design", lines[0].GetProperty("type").GetString());
        Assert.Equal(name, lines[1].GetProperty("name").GetString());
        // Type, time, status and name make four. The name that contains its own type key would add
        // a fifth property if its quotes were written unescaped.
        Assert.Equal(4, lines[1].EnumerateObject().Count());
    }

    [Fact]
    public void A_full_log_rotates_to_the_numbered_file_and_keeps_the_newest_events()
    {
        var analytics = new JsonlAnalytics(folder.Path, world.Clock, world.Logger, maxBytes: 600);
        for (var i = 0; i < 40; i++)
            analytics.SendDesign($"Event_{i}", i);

        var current = new FileInfo(analytics.FilePath);
        var rotated = new FileInfo(folder.File("analytics.1.jsonl"));
        Assert.True(rotated.Exists);
        Assert.True(current.Length <= 600 && rotated.Length <= 600, $"{current.Length} and {rotated.Length} bytes");
        // The rotated file holds the older events, so it is read first to get the values in the
        // order they were sent.
        var kept = Lines(rotated.FullName).Concat(Lines(current.FullName)).Select(l => l.GetProperty("value").GetInt32()).ToList();
        Assert.Equal(39, kept[^1]);
        // The kept values must be an unbroken run that ends at 39. If the first were 20, there
        // would have to be 20 values, 20 to 39; an event lost or repeated at a rotation breaks the
        // run.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.True(kept.Count > 10);
    }

    [Fact]
    public void Values_that_are_not_numbers_and_missing_names_are_refused_with_a_warning()
    {
        var analytics = new JsonlAnalytics(folder.Path, world.Clock, world.Logger);
        // JSON has no form for NaN or infinity, so these events are dropped rather than written as
        // a line that no parser accepts.
        analytics.SendDesign("Bad", float.NaN);
        analytics.SendDesign("Worse", float.PositiveInfinity);
        analytics.SendProgression(ProgressionStatus.Start, null!);
        analytics.SendDesign("Good", 2f);

        Assert.Single(Lines(analytics.FilePath));
        Assert.Equal(3, analytics.DroppedCount);
        Assert.Equal(3, world.Logger.Captured.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_one_error_and_the_game_goes_on()
    {
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var analytics = new JsonlAnalytics(Path.Combine(blocker, "data"), world.Clock, world.Logger);
        analytics.SendProgression(ProgressionStatus.Start, "Level_1");
        analytics.SendProgression(ProgressionStatus.Complete, "Level_1");

        Assert.Equal(2, analytics.DroppedCount);
        // Two events are lost but one error is logged: later failures only raise the count.
        Assert.Single(world.Logger.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_world_without_an_installed_service_records_in_memory()
    {
        // Without an Install, the static call reaches the service that the constructor's world has
        // by default.
        Telemetry.SendProgression(ProgressionStatus.Complete, "Level_3");
        Telemetry.SendDesign("Level_3_FinishTime", 12f);

        var memory = Assert.IsType<InMemoryAnalytics>(Telemetry.Service);
        Assert.Equal(
            [AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_3"), AnalyticsEvent.Design("Level_3_FinishTime", 12f)],
            memory.Events);
    }
}
