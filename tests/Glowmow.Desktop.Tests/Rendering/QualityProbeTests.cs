/*
 * Checks how a first run picks a graphics preset by measuring frame times. StartIfNeeded gives a
 * probe only when nothing is stored or overridden. The tests then feed it made-up frame times with
 * AddFrame until Done, and read the choice from the memory store. The probe starts at the highest
 * preset and steps down while frames are too slow.
 */
using Glowmow.Desktop.Rendering;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;

namespace Glowmow.Desktop.Tests.Rendering;

public class QualityProbeTests
{
    /// <summary>
    /// The store is returned as well, so a test can read what was saved. The caller disposes the
    /// world.
    /// </summary>
    static (World World, MemoryStore Store) NewWorld(string? stored = null)
    {
        var store = new MemoryStore();
        // With null the key stays unset, which is what makes a probe start.
        if (stored is not null)
            store.SetString(QualitySettings.StoreKey, stored);
        return (new World(new WorldOptions { Logger = Logger.Silent(), Store = store }), store);
    }

    /// <summary>Feeds a probe frames that take <paramref name="msAt"/> of the preset being tried, until it decides.</summary>
    static void Run(QualityProbe probe, Func<QualityPreset, double> msAt)
    {
        // The limit makes a probe that never decides fail an assert instead of hanging. Trying is
        // read anew each frame, as it changes when the probe steps down.
        for (var i = 0; i < 1000 && !probe.Done; i++)
            probe.AddFrame(msAt(probe.Trying));
    }

    [Theory]
    [InlineData(10.0, 12.0, 13.0, "high")]
    [InlineData(22.0, 13.0, 9.0, "medium")]
    [InlineData(30.0, 20.0, 15.0, "low")] // nothing holds 60 fps: the lowest is still the best there is
    [InlineData(30.0, 20.0, 9.0, "low")]
    public void The_highest_preset_that_holds_60_fps_is_stored(double high, double medium, double low, string expected)
    {
        var (world, store) = NewWorld();
        using var _ = world;
        var settings = QualitySettings.For(world);
        var probe = QualityProbe.StartIfNeeded(settings, world.Logger)!;

        Run(probe, p => p switch { QualityPreset.High => high, QualityPreset.Medium => medium, _ => low });

        Assert.True(probe.Done);
        Assert.Equal(expected, store.GetString(QualitySettings.StoreKey));
        // The measured preset is saved as an ordinary setting, not as an override for this run.
        Assert.False(settings.IsOverridden);
    }

    [Fact]
    public void Warm_up_frames_and_a_few_slow_ones_do_not_decide()
    {
        var (world, store) = NewWorld();
        using var _ = world;
        var probe = QualityProbe.StartIfNeeded(QualitySettings.For(world), world.Logger)!;
        // Counts frames across calls of the lambda below. After the warm-up the average is (19 × 8
        // + 40) / 20 = 9.6 ms, so the stutters alone must not cost the high preset.
        var frame = 0;

        // The first frames build everything and are slow; after them, one frame in twenty stutters.
        Run(probe, _ => frame++ < QualityProbe.WarmUpFrames ? 200.0 : frame % 20 == 0 ? 40.0 : 8.0);

        Assert.Equal("high", store.GetString(QualitySettings.StoreKey));
    }

    [Fact]
    public void A_stored_choice_or_a_flag_means_no_probe()
    {
        var (stored, _) = NewWorld("low");
        using (stored)
            Assert.Null(QualityProbe.StartIfNeeded(QualitySettings.For(stored), stored.Logger));

        var (flagged, _) = NewWorld();
        using (flagged)
        {
            QualitySettings.For(flagged).OverrideForRun(QualityPreset.Medium);
            // The settings are fetched again, so the override must be kept with the world's
            // settings and not only in the object it was set through.
            Assert.Null(QualityProbe.StartIfNeeded(QualitySettings.For(flagged), flagged.Logger));
        }
    }

    [Fact]
    public void A_choice_made_in_the_game_while_measuring_ends_the_probe_and_stands()
    {
        var (world, store) = NewWorld();
        using var _ = world;
        var settings = QualitySettings.For(world);
        var probe = QualityProbe.StartIfNeeded(settings, world.Logger)!;
        // One slow frame leaves the probe still measuring when the player chooses.
        probe.AddFrame(30.0);

        settings.Set(QualityPreset.Low);
        // At 5 ms a frame the probe would settle on high if it went on, so a stored "low" shows
        // that it did not overwrite the choice.
        Run(probe, _ => 5.0);

        Assert.True(probe.Done);
        Assert.Equal("low", store.GetString(QualitySettings.StoreKey));
    }
}
