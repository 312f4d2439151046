/*
 * Checks that writing an edited copy of a 64 by 64 detail layer finds exactly the cells that
 * differ. Each test reads the layer, edits the copy, writes it back whole or limited to a region,
 * then compares contents, version and dirty rectangle.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Terrain;

// Whole-layer writes on a layer large enough to be compared in several blocks of rows.
public sealed class TerrainDataWriteBackTests : IDisposable
{
    const int Res = 64;
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly TerrainData data = new(new Vector3(16f, 4f, 16f), heightmapResolution: 5, detailResolution: Res);
    readonly int layer;

    public TerrainDataWriteBackTests()
    {
        // A new layer is dirty all over. Taking that rectangle here leaves the tests with the
        // bounds of their own writes.
        layer = data.AddDetailLayer();
        data.TakeDetailDirtyRect(layer);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first case edits one cell twice, so 9 replaces 7 and the bounds are a single cell. The
    /// second gives x 15 to 16 and z 3 to 60, and the third lists its corners in reverse and
    /// touches the last cell.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(15, 3, 16, 60)]
    [InlineData(63, 63, 17, 40)]
    [InlineData(5, 31, 48, 32)]
    public void A_whole_layer_write_copies_every_change_and_marks_their_bounds(int x1, int z1, int x2, int z2)
    {
        var grid = data.GetDetailLayer(0, 0, Res, Res, layer);
        grid[z1, x1] = 7;
        grid[z2, x2] = 9;
        var version = data.GetDetailLayerVersion(layer);

        data.SetDetailLayer(0, 0, layer, grid);

        Assert.Equal(grid, data.GetDetailLayer(0, 0, Res, Res, layer));
        Assert.Equal(version + 1, data.GetDetailLayerVersion(layer));
        Assert.Equal(CellRect.FromBounds(Math.Min(x1, x2), Math.Min(z1, z2), Math.Max(x1, x2) + 1, Math.Max(z1, z2) + 1),
            data.TakeDetailDirtyRect(layer));
    }

    [Fact]
    public void A_region_write_copies_only_the_grids_cells_inside_the_region()
    {
        var grid = data.GetDetailLayer(0, 0, Res, Res, layer);
        grid[10, 4] = 1;
        grid[20, 5] = 2;
        grid[21, 6] = 3;
        grid[21, 30] = 4;
        grid[40, 7] = 5;

        // The region spans x 0 to 9 and z 20 to 21, so 2 and 3 are copied. The 4 shares row 21 but
        // sits at x = 30; the 1 and 5 are in other rows.
        data.SetDetailLayerRegion(layer, grid, CellRect.FromBounds(0, 20, 10, 22));

        var now = data.GetDetailLayer(0, 0, Res, Res, layer);
        Assert.Equal([0, 2, 3, 0, 0], new[] { now[10, 4], now[20, 5], now[21, 6], now[21, 30], now[40, 7] });
        // The rectangle hugs the changed cells, x 5 to 6 and z 20 to 21, not the region asked for.
        Assert.Equal(CellRect.FromBounds(5, 20, 7, 22), data.TakeDetailDirtyRect(layer));

        var version = data.GetDetailLayerVersion(layer);
        data.SetDetailLayerRegion(layer, grid, CellRect.FromBounds(0, 20, 10, 22));
        // Starting at z = 70, this region lies wholly past the last row, 63, so it changes nothing
        // despite its huge upper bounds.
        data.SetDetailLayerRegion(layer, grid, CellRect.FromBounds(60, 70, int.MaxValue, int.MaxValue));
        Assert.Equal(version, data.GetDetailLayerVersion(layer));

        // The oversized region is clipped to the layer, which brings in the three cells left out
        // before.
        data.SetDetailLayerRegion(layer, grid, new CellRect(0, 0, int.MaxValue, int.MaxValue));
        Assert.Equal(grid, data.GetDetailLayer(0, 0, Res, Res, layer));
    }
}
