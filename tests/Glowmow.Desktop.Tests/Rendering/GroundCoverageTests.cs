using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Tests.Rendering;

public class GroundCoverageTests
{
    static TerrainData TwoLayers()
    {
        var data = new TerrainData(new Vector3(8f, 1f, 8f), heightmapResolution: 2, detailResolution: 8);
        data.AddDetailLayer();
        data.AddDetailLayer();
        var left = new int[8, 8];
        var right = new int[8, 8];
        for (var z = 0; z < 8; z++)
        for (var x = 0; x < 8; x++)
            (x < 4 ? left : right)[z, x] = 1;
        data.SetDetailLayer(0, 0, 0, left);
        data.SetDetailLayer(0, 0, 1, right);
        return data;
    }

    static byte Texel(GroundCoverage c, int x, int z, int layer) => c.Texels[(z * 8 + x) * GroundCoverage.Channels + layer];

    [Fact]
    public void Each_layer_has_its_channel_standing_mown_or_never_grown()
    {
        var data = TwoLayers();
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        data.SetDetailLayer(1, 2, 0, new int[2, 2]);
        coverage.Update(data, new CellRect(1, 2, 2, 2), out _);

        Assert.Equal(GroundCoverage.Standing, Texel(coverage, 0, 0, 0));
        Assert.Equal(GroundCoverage.Mown, Texel(coverage, 1, 2, 0));
        Assert.Equal(GroundCoverage.Mown, Texel(coverage, 2, 3, 0));
        Assert.Equal(0, Texel(coverage, 1, 2, 1));          // layer 1 never grew there
        Assert.Equal(GroundCoverage.Standing, Texel(coverage, 5, 2, 1));
        Assert.Equal(0, Texel(coverage, 0, 0, 2));          // no third layer

        // Grass that comes back (a level restored) stands again.
        data.SetDetailLayer(1, 2, 0, new[,] { { 1, 1 }, { 1, 1 } });
        coverage.Update(data, new CellRect(1, 2, 2, 2), out _);
        Assert.Equal(GroundCoverage.Standing, Texel(coverage, 1, 2, 0));
    }

    [Fact]
    public void An_update_returns_its_rectangle_packed_row_by_row_clipped_to_the_grid()
    {
        var data = TwoLayers();
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        data.SetDetailLayer(6, 6, 1, new int[2, 2]);

        var packed = coverage.Update(data, new CellRect(6, 6, 5, 5), out var clipped).ToArray();
        Assert.Equal(new CellRect(6, 6, 2, 2), clipped);
        Assert.Equal(2 * 2 * GroundCoverage.Channels, packed.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(0, packed[i * 4]);
            Assert.Equal(GroundCoverage.Mown, packed[i * 4 + 1]);
        }

        coverage.Update(data, new CellRect(9, 9, 2, 2), out clipped);
        Assert.True(clipped.IsEmpty);
    }
}
