/*
 * Checks how the quality preset is chosen, stored and announced. A choice made through Set goes to
 * the store and is found by a later world on the same store, while OverrideForRun changes only the
 * running world. Missing or unreadable stored text leads to the default preset and counts as no
 * choice.
 */
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void A_choice_is_stored_and_read_back_by_the_next_world()
    {
        var store = new MemoryStore();
        // The first world ends with this block, so the next one can learn the choice only from the
        // store.
        using (var world = TestWorlds.New(store))
        {
            var quality = QualitySettings.For(world);
            Assert.Equal(QualityPreset.High, quality.Preset);
            Assert.False(quality.HasStoredChoice);
            quality.Set(QualityPreset.Medium);
        }
        Assert.Equal("medium", store.GetString(QualitySettings.StoreKey));
        using var next = TestWorlds.New(store);
        Assert.Equal(QualityPreset.Medium, QualitySettings.For(next).Preset);
        Assert.True(QualitySettings.For(next).HasStoredChoice);
    }

    [Fact]
    public void A_run_override_stores_nothing_and_a_choice_in_the_game_ends_it()
    {
        var store = new MemoryStore();
        store.SetString(QualitySettings.StoreKey, "high");
        using var world = TestWorlds.New(store);
        var quality = QualitySettings.For(world);
        var seen = new List<QualityPreset>();
        quality.Changed += seen.Add;
        var revision = quality.Revision;

        quality.OverrideForRun(QualityPreset.Low);
        Assert.Equal(QualityPreset.Low, quality.Preset);
        Assert.Equal("high", store.GetString(QualitySettings.StoreKey));
        // The revision moves on with an override too, so code that compares it notices the change.
        Assert.NotEqual(revision, quality.Revision);

        quality.Set(QualityPreset.Medium);
        Assert.False(quality.IsOverridden);
        Assert.Equal(QualityPreset.Medium, quality.Preset);
        // Changed is raised once for each call, in order, with the new preset.
        Assert.Equal([QualityPreset.Low, QualityPreset.Medium], seen);
    }

    [Theory]
    [InlineData("LOW", true, QualityPreset.Low)]
    [InlineData(" medium ", true, QualityPreset.Medium)]
    [InlineData("ultra", false, QualityPreset.High)]
    [InlineData("", false, QualityPreset.High)]
    public void Names_are_read_in_any_case_and_unknown_ones_fall_back(string text, bool ok, QualityPreset expected)
    {
        // A failed parse still fills the out value, with High.
        Assert.Equal(ok, QualitySettings.TryParse(text, out var preset));
        Assert.Equal(expected, preset);
    }

    [Fact]
    public void A_damaged_stored_value_counts_as_no_choice()
    {
        var store = new MemoryStore();
        store.SetString(QualitySettings.StoreKey, "shiny");
        using var world = TestWorlds.New(store);
        var quality = QualitySettings.For(world);
        Assert.Equal(QualitySettings.Default, quality.Preset);
        // The key does exist in the store; only a value that parses makes it a choice.
        Assert.False(quality.HasStoredChoice);
    }
}
