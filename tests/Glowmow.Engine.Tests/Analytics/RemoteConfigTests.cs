/*
 * Tests RemoteConfig with a configuration file that is polled on another thread and with the
 * in-memory service. Install puts a FileRemoteConfig into the world and records each update with
 * its thread, whether a frame was running, and the value seen at that moment. Frame steps the
 * world and marks the time in which updates may arrive, while FramesUntil and SettleFrames let
 * real time pass so that polls can happen. Tests then compare the recorded updates and the
 * captured warnings with what they wrote to the file.
 */
using System.Diagnostics;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Analytics;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Short enough that the waits in these tests span several polls.
    /// </summary>
    static readonly TimeSpan FastPoll = TimeSpan.FromMilliseconds(10);

    readonly TempFolder folder = new();
    readonly World world;
    /// <summary>
    /// Taken when the test object is made; the test body runs on the same thread, so an update
    /// delivered from the polling thread would show another id.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;
    readonly List<(int Thread, bool InFrame, string Value)> updates = [];
    /// <summary>
    /// True only while world.Step runs, so an update raised between frames is recorded as false.
    /// </summary>
    bool inFrame;

    public RemoteConfigTests()
    {
        world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        world.Logger.StartCapture();
    }

    public void Dispose()
    {
        // Disposing the world stops the file watch, so no poll is left running when the folder is
        // deleted.
        world.Dispose();
        folder.Dispose();
    }

    FileRemoteConfig Install()
    {
        var config = FileRemoteConfig.InDataFolder(folder.Path, world.Logger, FastPoll);
        RemoteConfig.Install(world, config);
        // Subscribing after the install still catches the values read at the start, because their
        // announcement waits for the first frame. The lookup inside the handler shows that the new
        // values are already in place when listeners run.
        RemoteConfig.Updated += () => updates.Add((Environment.CurrentManagedThreadId, inFrame, RemoteConfig.GetValue("HiddenItem", "ActiveFalse")));
        return config;
    }

    void Frame()
    {
        inFrame = true;
        world.Step(0.016f);
        inFrame = false;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the poll runs on another thread, so real time must pass.</summary>
    void FramesUntil(Func<bool> done)
    {
        // Real time is measured here because the world's own clock is manual. The condition is
        // checked before the first step, so no frame runs if it already holds.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the change never arrived");
            Thread.Sleep(5);
            Frame();
        }
    }

    /// <summary>Lets several polls pass with frames in between, to show that nothing more arrives.</summary>
    void SettleFrames()
    {
        // Ten sleeps of 10 ms give at least about 100 ms, room for several polls at the 10 ms
        // interval.
        for (var i = 0; i < 10; i++)
        {
            Thread.Sleep(10);
            Frame();
        }
    }

    int Warnings => world.Logger.Captured.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void A_file_present_at_start_is_ready_at_once_and_announced_in_the_first_frame()
    {
        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveTrue", "Speed": 1.5, "On": true }""");
        var config = Install();

        Assert.True(RemoteConfig.IsReady);
        Assert.Equal("ActiveTrue", RemoteConfig.GetValue("HiddenItem", "ActiveFalse"));
        Assert.Equal("1.5", config.GetValue("Speed", ""));
        Assert.Equal("true", config.GetValue("On", ""));
        // Keys are case-sensitive, so hiddenitem does not find HiddenItem and the fallback comes
        // back. Above, a number and a boolean are returned as their JSON text.
        Assert.Equal("fallback", config.GetValue("hiddenitem", "fallback"));
        Assert.Empty(updates);

        Frame();
        Assert.Equal([(mainThread, true, "ActiveTrue")], updates);
        SettleFrames();
        // Further polls of an unchanged file must not announce it again.
        Assert.Single(updates);
    }

    [Fact]
    public void A_change_is_delivered_on_the_main_thread_inside_a_frame()
    {
        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveFalse" }""");
        Install();
        // This frame delivers the announcement of the starting values, so the change below is the
        // second entry, updates[1].
        Frame();
        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveTrue" }""");
        FramesUntil(() => updates.Count == 2);

        Assert.Equal((mainThread, true, "ActiveTrue"), updates[1]);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void Without_a_file_it_is_not_ready_until_one_appears()
    {
        Install();
        SettleFrames();
        Assert.False(RemoteConfig.IsReady);
        Assert.Equal("ActiveFalse", RemoteConfig.GetValue("HiddenItem", "ActiveFalse"));
        Assert.Empty(updates);

        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveTrue" }""");
        FramesUntil(() => updates.Count == 1);
        Assert.True(RemoteConfig.IsReady);
        Assert.Equal((mainThread, true, "ActiveTrue"), updates[0]);
    }

    [Theory]
    [InlineData("""{ "HiddenItem": "ActiveTrue" """)]
    [InlineData("""[ "HiddenItem", "ActiveTrue" ]""")]
    [InlineData("""{ "HiddenItem": { "value": "ActiveTrue" } }""")]
    [InlineData("""{ "HiddenItem": null }""")]
    [InlineData("")]
    public void A_malformed_file_warns_once_and_keeps_the_previous_values(string malformed)
    {
        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveFalse", "Other": "kept" }""");
        var config = Install();
        Frame();

        folder.WriteAtomically("remote-config.json", malformed);
        // Waiting for the first warning shows that the bad file was read; the settling frames
        // after it show that polling the same bad file again does not warn again.
        FramesUntil(() => Warnings > 0);
        SettleFrames();

        Assert.Equal(1, Warnings);
        Assert.Contains("remote-config.json", world.Logger.Captured.Single(e => e.Level == LogLevel.Warning).Message);
        // The question mark is a fallback that no file contains, so a kept value cannot be
        // mistaken for a missing one.
        Assert.Equal("ActiveFalse", config.GetValue("HiddenItem", "?"));
        Assert.Equal("kept", config.GetValue("Other", "?"));
        Assert.Single(updates);

        folder.WriteAtomically("remote-config.json", """{ "HiddenItem": "ActiveTrue" }""");
        FramesUntil(() => updates.Count == 2);
        Assert.Equal("ActiveTrue", updates[1].Value);
        // A good file replaces the whole set instead of merging into it: Other is absent from the
        // new file, so its earlier value is gone.
        Assert.Equal("?", config.GetValue("Other", "?"));
    }

    [Fact]
    public void A_malformed_file_at_start_warns_and_leaves_the_configuration_not_ready()
    {
        folder.WriteAtomically("remote-config.json", "not json");
        var config = Install();
        SettleFrames();
        // With no earlier values to fall back on, a bad file leaves the service not ready and
        // announces nothing.
        Assert.False(config.IsReady);
        Assert.Equal(1, Warnings);
        Assert.Empty(updates);
    }

    [Fact]
    public void An_explicit_path_is_read_and_disposing_the_world_stops_the_watch()
    {
        var path = folder.File("elsewhere.json");
        File.WriteAllText(path, """{ "HiddenItem": "ActiveTrue" }""");
        var config = new FileRemoteConfig(path, world.Logger, FastPoll);
        RemoteConfig.Install(world, config);
        // Installing also registers the configuration as a system of the world, which is how
        // disposing the world reaches it.
        Assert.Same(config, world.GetSystem<FileRemoteConfig>());
        Assert.Equal("ActiveTrue", RemoteConfig.GetValue("HiddenItem", "ActiveFalse"));

        // The test class disposes the world once more at the end, so World.Dispose has to accept a
        // second call.
        world.Dispose();
        folder.WriteAtomically("elsewhere.json", "broken");
        // About ten poll intervals: a watch that was still alive would read the broken file and
        // log a warning.
        Thread.Sleep(100);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void In_memory_configuration_is_not_ready_until_published_and_notifies_at_once()
    {
        Assert.False(RemoteConfig.IsReady);
        var calls = 0;
        RemoteConfig.Updated += () => calls++;
        var memory = Assert.IsType<InMemoryRemoteConfig>(RemoteConfig.Service);
        memory.Set("HiddenItem", "ActiveTrue");

        // No frame has been stepped, so Set must have raised the event directly, unlike the file
        // service.
        Assert.Equal(1, calls);
        Assert.True(RemoteConfig.IsReady);
        Assert.Equal("ActiveTrue", RemoteConfig.GetValue("HiddenItem", "ActiveFalse"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        var memory = new InMemoryRemoteConfig();
        RemoteConfig.Install(world, memory);
        var heard = false;
        // The failing listener is added first on purpose. A plain multicast call would stop at its
        // exception and the second listener would never run.
        RemoteConfig.Updated += () => throw new InvalidOperationException("listener broke");
        RemoteConfig.Updated += () => heard = true;
        memory.Publish([new("k", "v")]);

        Assert.True(heard);
        Assert.Contains(world.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("listener broke"));
    }
}
