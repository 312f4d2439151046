/*
 * Checks how grass coverage is turned into texels for drawing. The tests fill a small detail grid
 * through Field, hand it to GroundCoverage with Reset, change cells, and call Update with the
 * changed rectangle. The change has to be in the TerrainData before Update, since Update reads the
 * cells from there. Results are read back as whole textures through At and Texels, or as the
 * changed rectangle through Packed.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Tests.Rendering;

public class GroundCoverageTests
{
    const int Res = 16;

    /// <summary>A 16 × 16 grid: layer 0 in the left half, layer 1 in the right half, further layers empty.</summary>
    static TerrainData Field(int layers = 2)
    {
        // One detail cell per world unit and per texel, so cell, texel and array indices agree in
        // these tests.
        var data = new TerrainData(new Vector3(Res, 1f, Res), heightmapResolution: 2, detailResolution: Res);
        for (var i = 0; i < layers; i++)
            data.AddDetailLayer();
        var left = new int[Res, Res];
        var right = new int[Res, Res];
        for (var z = 0; z < Res; z++)
        for (var x = 0; x < Res; x++)
            (x < Res / 2 ? left : right)[z, x] = 1;
        data.SetDetailLayer(0, 0, 0, left);
        if (layers > 1)
            data.SetDetailLayer(0, 0, 1, right);
        return data;
    }

    /// <summary>(stands, grew) texel values of a layer at a cell.</summary>
    static (int Stands, int Grew) At(GroundCoverage c, int x, int z, int layer)
    {
        var t = c.Texels(layer / 2);
        // Two layers share a four-byte texel: layer 1 is bytes 2–3 of texture 0, and layer 2 is
        // bytes 0–1 of texture 1.
        var i = (z * Res + x) * 4 + layer % 2 * 2;
        return (t[i], t[i + 1]);
    }

    [Fact]
    public void Each_layer_records_whether_its_grass_stands_and_whether_it_ever_grew()
    {
        var data = Field();
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        data.SetDetailLayer(1, 4, 0, new int[5, 5]); // cells x 1–5, z 4–8
        coverage.Update(data, new CellRect(1, 4, 5, 5), out _);

        Assert.Equal((255, 255), At(coverage, 1, 12, 0));   // standing, well inside
        // Cell (3, 6) is the middle of the cut, so its neighbours are mown too and smoothing
        // brings nothing back in.
        Assert.Equal((0, 255), At(coverage, 3, 6, 0));      // mown, well inside the cut
        Assert.Equal((0, 0), At(coverage, 3, 6, 1));        // layer 1 never grew there
        Assert.Equal((255, 255), At(coverage, 12, 6, 1));
        Assert.True(coverage.Grew(3, 6, 0));
        Assert.False(coverage.Grew(3, 6, 1));
        // The data has two layers, so layer 2 is out of range; like a negative cell, it answers
        // false instead of throwing.
        Assert.False(coverage.Grew(3, 6, 2));
        Assert.False(coverage.Grew(-1, 6, 0));

        // Grass that comes back (a level restored) stands again.
        data.SetDetailLayer(1, 4, 0, new[,] { { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 } });
        coverage.Update(data, new CellRect(1, 4, 5, 5), out _);
        Assert.Equal((255, 255), At(coverage, 3, 6, 0));
    }

    [Fact]
    public void Texels_are_smoothed_across_an_edge_so_its_middle_lies_on_the_cell_border()
    {
        var data = Field();
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        // Along a straight edge between columns 7 and 8 a 1-2-1 filter gives 3/4 and 1/4.
        Assert.Equal(255, At(coverage, 6, 5, 0).Stands);
        // 255 × 3/4 is 191.25 and 255 × 1/4 is 63.75, so 191 and 64 also show rounding to the
        // nearest value.
        Assert.Equal(191, At(coverage, 7, 5, 0).Stands);
        Assert.Equal(64, At(coverage, 8, 5, 0).Stands);
        Assert.Equal(0, At(coverage, 9, 5, 0).Stands);
        // The grid's own border is not an edge.
        Assert.Equal(255, At(coverage, 0, 0, 0).Stands);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void A_second_texture_is_used_only_for_a_third_and_fourth_layer(int layers, int textures)
    {
        var coverage = new GroundCoverage();
        coverage.Reset(Field(layers));
        Assert.Equal(textures, coverage.TexturesUsed);
    }

    [Fact]
    public void An_update_packs_the_texels_its_cells_affect_clipped_to_the_grid()
    {
        var data = Field(3);
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        // Mows layer 1 in the last corner, cells 14–15. The rectangle passed below reaches to 18
        // and must be cut back to the grid.
        data.SetDetailLayer(14, 14, 1, new int[2, 2]);

        coverage.Update(data, new CellRect(14, 14, 5, 5), out var uploaded);
        // The filter reaches one cell out: the texels of 13–15 change.
        Assert.Equal(new CellRect(13, 13, 3, 3), uploaded);
        var first = coverage.Packed(0);
        Assert.Equal(3 * 3 * 4, first.Length);
        var t = coverage.Texels(0);
        // Packed rows follow each other without gaps, 3 texels wide, while the full texture's rows
        // are Res wide.
        for (var z = 0; z < 3; z++)
        for (var x = 0; x < 3; x++)
        for (var c = 0; c < 4; c++)
            Assert.Equal(t[((13 + z) * Res + 13 + x) * 4 + c], first[(z * 3 + x) * 4 + c]);
        Assert.Equal(0, At(coverage, 15, 15, 1).Stands);
        // Layer 2 did not change, but the second texture is packed for the same rectangle.
        Assert.Equal(3 * 3 * 4, coverage.Packed(1).Length);

        // A rectangle wholly off the grid must also clear the previous packed texels, or they
        // would be uploaded again.
        coverage.Update(data, new CellRect(20, 20, 2, 2), out uploaded);
        Assert.True(uploaded.IsEmpty);
        Assert.Equal(0, coverage.Packed(0).Length);
    }
}
