/*
 * Pins down the detail layers of terrain data: integer grids that are copied in and out, clipped
 * at their edges and tracked by a version number and a dirty rectangle. Each test starts with
 * fresh data holding an 8 by 8 detail grid and no layers, adds what it needs and reads the result
 * back. The world is created alongside because warnings about bad layer indices arrive in its
 * logger.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Terrain;

public sealed class TerrainDataDetailTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly TerrainData data = new(new Vector3(16f, 4f, 16f), heightmapResolution: 5, detailResolution: 8);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first index is the row, which is z, and the second the column, which is x, matching the
    /// order the layer calls expect.
    /// </summary>
    static int[,] Filled(int rows, int cols, int value)
    {
        var g = new int[rows, cols];
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
            g[r, c] = value;
        return g;
    }

    [Fact]
    public void Read_and_write_copy_the_grid_in_both_directions()
    {
        var layer = data.AddDetailLayer();
        var written = Filled(8, 8, 3);
        data.SetDetailLayer(0, 0, layer, written);

        // Changing the array after the write would show up in the layer if the layer had kept a
        // reference to it.
        written[2, 2] = 99;
        var read = data.GetDetailLayer(0, 0, 8, 8, layer);
        Assert.Equal(3, read[2, 2]);

        // The same check for reading: the returned grid must be a copy, or this edit would alter
        // the layer without raising its version.
        read[4, 4] = 77;
        var again = data.GetDetailLayer(0, 0, 8, 8, layer);
        Assert.Equal(3, again[4, 4]);
        Assert.NotSame(read, again);
    }

    [Fact]
    public void Grids_are_row_z_column_x_and_blocks_land_at_their_base()
    {
        var layer = data.AddDetailLayer();
        // Two rows (z = 5, 6) of three columns (x = 2, 3, 4).
        data.SetDetailLayer(2, 5, layer, new[,] { { 1, 2, 3 }, { 4, 5, 6 } });

        Assert.Equal([0, 0, 1, 2, 3, 0, 0, 0], data.GetDetailRow(layer, 5).ToArray());
        Assert.Equal([0, 0, 4, 5, 6, 0, 0, 0], data.GetDetailRow(layer, 6).ToArray());
        // Arguments run x, z, width, height, but the result is indexed row first: x = 3 and 4 of
        // row 6 hold 5 and 6.
        var block = data.GetDetailLayer(3, 6, 2, 1, layer);
        Assert.Equal(new[,] { { 5, 6 } }, block);
    }

    [Fact]
    public void Blocks_hanging_over_the_edge_are_clipped_and_read_as_zero_outside()
    {
        var layer = data.AddDetailLayer();
        // The 3 by 3 block covers x = 6 to 8 and z = -1 to 1, so just x = 6, 7 and z = 0, 1 fall
        // inside the grid.
        data.SetDetailLayer(6, -1, layer, Filled(3, 3, 7));

        var all = data.GetDetailLayer(0, 0, 8, 8, layer);
        var sevens = 0;
        foreach (var v in all)
            sevens += v == 7 ? 1 : 0;
        Assert.Equal(4, sevens); // columns 6–7 of rows 0–1
        Assert.Equal(7, all[1, 7]);

        // Four columns from x = 6 reach x = 9. The result keeps the requested size, with zeros for
        // columns 8 and 9.
        var overhang = data.GetDetailLayer(6, 0, 4, 2, layer);
        Assert.Equal(new[,] { { 7, 7, 0, 0 }, { 7, 7, 0, 0 } }, overhang);
    }

    [Fact]
    public void Version_and_dirty_rect_track_only_cells_that_changed()
    {
        var layer = data.AddDetailLayer();
        // A new layer starts entirely dirty, and taking the rectangle also resets it, so a second
        // take finds nothing.
        Assert.Equal(new CellRect(0, 0, 8, 8), data.TakeDetailDirtyRect(layer));
        Assert.True(data.TakeDetailDirtyRect(layer).IsEmpty);
        var v0 = data.GetDetailLayerVersion(layer);

        var grid = data.GetDetailLayer(0, 0, 8, 8, layer);
        // Writing back identical values must count as no change, or consumers would redo work for
        // nothing.
        data.SetDetailLayer(0, 0, layer, grid);
        Assert.Equal(v0, data.GetDetailLayerVersion(layer));
        Assert.True(data.PeekDetailDirtyRect(layer).IsEmpty);

        grid[5, 3] = 1;
        grid[7, 6] = 2;
        data.SetDetailLayer(0, 0, layer, grid);
        // One write raises the version by one, however many cells it changed.
        Assert.Equal(v0 + 1, data.GetDetailLayerVersion(layer));
        // The changed cells are (x 3, z 5) and (x 6, z 7), so the bounds start at (3, 5) and span
        // 4 columns and 3 rows. Peeking leaves the rectangle in place for the next write to grow.
        Assert.Equal(new CellRect(3, 5, 4, 3), data.PeekDetailDirtyRect(layer));

        // A second write before the renderer looks grows the same rectangle.
        grid[1, 0] = 4;
        data.SetDetailLayer(0, 0, layer, grid);
        Assert.Equal(v0 + 2, data.GetDetailLayerVersion(layer));
        // FromBounds takes exclusive upper bounds: adding the cell at x = 0, z = 1 stretches the
        // area to x 0 to 6 and z 1 to 7.
        Assert.Equal(CellRect.FromBounds(0, 1, 7, 8), data.TakeDetailDirtyRect(layer));
        Assert.True(data.TakeDetailDirtyRect(layer).IsEmpty);
    }

    [Fact]
    public void Layers_are_independent()
    {
        var a = data.AddDetailLayer(new DetailLayerInfo { Name = "green" });
        var b = data.AddDetailLayer(new DetailLayerInfo { Name = "yellow" });
        // Both initial full rectangles are cleared first, so what is dirty afterwards comes from
        // the write to the second layer.
        data.TakeDetailDirtyRect(a);
        data.TakeDetailDirtyRect(b);
        data.SetDetailLayer(0, 0, b, Filled(8, 8, 1));

        Assert.All(data.GetDetailRow(a, 3).ToArray(), v => Assert.Equal(0, v));
        Assert.True(data.PeekDetailDirtyRect(a).IsEmpty);
        Assert.Equal(new CellRect(0, 0, 8, 8), data.PeekDetailDirtyRect(b));
        Assert.Equal("yellow", data.GetDetailLayerInfo(b).Name);
        Assert.Equal(2, data.DetailLayerCount);
    }

    [Fact]
    public void An_unknown_layer_reads_empty_writes_nothing_and_warns()
    {
        world.Logger.StartCapture();
        data.AddDetailLayer();

        // With one layer, both 3 and -1 are out of range. The read returns a grid with no cells
        // rather than 8 by 8 zeros, and each call logs one warning.
        var grid = data.GetDetailLayer(0, 0, 8, 8, 3);
        data.SetDetailLayer(0, 0, -1, Filled(8, 8, 5));

        Assert.Empty(grid);
        Assert.Equal(2, world.Logger.Captured.Count(e => e.Level == LogLevel.Warning));
        Assert.All(data.GetDetailRow(0, 0).ToArray(), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Changing_the_detail_resolution_clears_every_layer_and_marks_it_all()
    {
        var layer = data.AddDetailLayer();
        data.SetDetailLayer(0, 0, layer, Filled(8, 8, 1));
        data.TakeDetailDirtyRect(layer);

        // The rectangle was taken just before, so the full 4 by 4 one below can come only from the
        // resolution change.
        data.SetDetailResolution(4);

        Assert.Equal(4, data.DetailWidth);
        Assert.Equal(4, data.DetailHeight);
        Assert.Equal(new CellRect(0, 0, 4, 4), data.TakeDetailDirtyRect(layer));
        Assert.Equal(new int[4, 4], data.GetDetailLayer(0, 0, 4, 4, layer));
    }
}
