/*
 * Checks the path from the static `Vibration` calls to the haptics service of the current world,
 * and the bounded history that `RecordingHaptics` keeps. The tests pulse through `Vibration`, then
 * read the recorder's list to see which values, time and frame arrived.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Haptics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Haptics;

public sealed class VibrationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts at frame 0 with its own world and
    /// recorder.
    /// </summary>
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    [Fact]
    public void Pulses_are_recorded_with_their_values_and_frame_time()
    {
        world.Step(0.1f);
        world.Step(0.1f);
        Vibration.Pulse(0.2f, 0.2f, 0.05f);
        // Out-of-range values are clamped, not dropped: 3 becomes 1, and −1 and −2 become 0.
        Vibration.Pulse(3f, -1f, -2f);

        var recorder = Assert.IsType<RecordingHaptics>(Vibration.Service);
        Assert.Equal(2, recorder.Pulses.Count);
        var first = recorder.Pulses[0];
        Assert.Equal((0.2f, 0.2f, 0.05f, 2L), (first.Intensity, first.Sharpness, first.DurationSeconds, first.Frame));
        Assert.Equal(0.2, first.Time, 5);
        Assert.Equal((1f, 0f, 0f), (recorder.Pulses[1].Intensity, recorder.Pulses[1].Sharpness, recorder.Pulses[1].DurationSeconds));
    }

    [Fact]
    public void An_installed_service_receives_the_pulses()
    {
        var mine = new RecordingHaptics();
        Vibration.Install(world, mine);
        Vibration.Pulse(0.5f, 0.7f, 0.1f);
        Vibration.Pulse(float.NaN, 0.7f, 0.1f);
        Assert.Same(mine, Vibration.Service);
        // One entry for two calls: the NaN pulse is discarded. Time and frame are 0 because the
        // world was never stepped.
        Assert.Equal(new HapticPulse(0.5f, 0.7f, 0.1f, 0d, 0), Assert.Single(mine.Pulses));
    }

    [Fact]
    public void The_recorder_keeps_only_its_most_recent_pulses()
    {
        var recorder = new RecordingHaptics(capacity: 10);
        for (var i = 0; i < 25; i++)
            recorder.Pulse(i / 100f, 0f, 0f);
        Assert.Equal(25, recorder.TotalCount);
        Assert.True(recorder.Pulses.Count <= 10);
        Assert.Equal(0.24f, recorder.Pulses[^1].Intensity);
        // Intensity rises with each call, so being sorted by it means the kept pulses are still in
        // arrival order.
        Assert.Equal(recorder.Pulses.OrderBy(p => p.Intensity), recorder.Pulses);
    }
}
