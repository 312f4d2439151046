/*
 * Pins the fixed table of layer names and numbers, and the bit masks built from it. Names are
 * looked up in both directions, and unknown names or unnamed numbers must give -1 or an empty
 * string instead of throwing.
 */
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;

namespace Glowmow.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Terrain", 8)]
    [InlineData("Player", 9)]
    [InlineData("AirWall", 10)]
    [InlineData("CharacterSelectionUI", 11)]
    [InlineData("terrain", -1)]
    [InlineData("", -1)]
    [InlineData("Nope", -1)]
    public void Names_map_to_fixed_layers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // The way back is checked for known names; -1 marks an unknown one, and "terrain" shows
        // that case matters.
        if (layer >= 0)
            Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void GetMask_sets_one_bit_per_known_name_and_warns_about_unknown_ones()
    {
        using var scene = new PhysicsScene();
        // The static GetMask call reports to this scene's logger, so capture must be running
        // before it.
        scene.World.Logger.StartCapture();

        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Terrain", "Player"));
        Assert.Equal(1 << 10, LayerMask.GetMask(["AirWall", "Typo"]));
        Assert.Equal(0, LayerMask.GetMask());

        var warning = Assert.Single(scene.World.Logger.Captured, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"Typo\"", warning.Message);
    }

    [Fact]
    public void Unnamed_layers_have_empty_names_and_masks_convert_to_int()
    {
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask mask = LayerMask.GetMask("Water");
        int bits = mask;
        Assert.Equal(16, bits);
        Assert.True(mask.Contains(4));
        Assert.False(mask.Contains(5));
        // The value 4 is the bit 1 << 2, so the default mask leaves out layer 2, "Ignore Raycast",
        // and not layer 4.
        Assert.Equal(~4, Glowmow.Engine.Physics.Physics.DefaultRaycastLayers);
    }
}
