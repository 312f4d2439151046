/*
 * Checks which cells the circle, sector and rectangle cuts mow, by building a level, cutting layer
 * 0 and comparing Mown(0) with a set worked out by hand or taken from a circle cut. A position
 * becomes a cell by adding 8, multiplying by 4 and rounding down, and a shape is laid as a lattice
 * of cell offsets around that cell. Lattice points beyond the terrain are moved to the nearest
 * border cell. grassCounter has to grow by one for each newly mown cell, however many points land
 * on it.
 */
using System.Numerics;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

// The default level: 64 × 64 cells over 16 × 16 units from (-8, 0, -8), 4 cells per unit.
public class CutShapeTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 32, 32)]
    [InlineData(-8f, -8f, 0, 0)]
    [InlineData(7.99f, 7.99f, 63, 63)]
    [InlineData(0.25f, 0f, 33, 32)]
    [InlineData(-0.01f, 3.3f, 31, 45)]
    public void Radius_0_cuts_exactly_the_cell_that_holds_the_position(float x, float z, int col, int row)
    {
        // For example x = −0.01 gives 7.99 × 4 = 31.96, so column 31, and z = 3.3 gives 45.2, so
        // row 45. Exactly on a border, x = 0.25 gives 33 and belongs to the higher cell.
        using var level = new GrassLevel();

        level.Manager.CutGrassByCircle(0, new Vector3(x, 0f, z), Vector3.UnitZ, 0f);

        Assert.Equal([(col, row)], level.Mown(0));
        Assert.Empty(level.Mown(1));
        Assert.Equal(1, level.Manager.grassCounter);
    }

    [Fact]
    public void A_circle_past_the_edge_cuts_the_border_column_under_the_overhang_and_counts_each_cell_once()
    {
        using var level = new GrassLevel();

        // Centre 1 unit beyond the west edge at row 32, radius 2 (8 cells): lattice columns −12 … 4.
        level.Manager.CutGrassByCircle(0, new Vector3(-9f, 0f, 0f), Vector3.UnitZ, 2f);
        // A corner overhang, where both coordinates are clamped. Its rows end at 4, so the filter
        // on rows from 16 up sees the first circle alone.
        level.Manager.CutGrassByCircle(0, new Vector3(-9f, 0f, -9f), Vector3.UnitZ, 2f);

        var mown = level.Mown(0);
        var borderRows = mown.Where(c => c.X == 0 && c.Z >= 16).Select(c => c.Z).Order().ToArray();
        // The centre column −4 reaches 8 cells each way, rows 24 to 40, and is moved as a whole
        // onto column 0. A circle merely clipped at the edge would leave a shorter run there.
        Assert.Equal(Enumerable.Range(24, 17), borderRows);
        Assert.DoesNotContain(mown, c => c.X >= 5);
        Assert.Contains((0, 0), mown);
        Assert.Equal(mown.Count, level.Manager.grassCounter);
    }

    [Theory]
    [InlineData(360f, 0f, 1f)]
    [InlineData(358.5f, 1f, 0f)]
    [InlineData(400f, -1f, 0f)]
    public void A_sector_of_a_full_turn_cuts_what_the_circle_cuts(float degree, float fx, float fz)
    {
        // The forward direction differs between the cases and must not matter once the angle
        // counts as a full turn, which 358.5° already does.
        var position = new Vector3(0.3f, 0f, -0.6f);
        using var circle = new GrassLevel();
        circle.Manager.CutGrassByCircle(0, position, Vector3.UnitZ, 3f);
        var expected = circle.Mown(0);
        circle.Dispose();
        using var sector = new GrassLevel();

        sector.Manager.CutGrassBySector(0, position, new Vector3(fx, 0f, fz), 3f, degree);

        // A radius of 12 cells covers about π × 144 ≈ 452; the bound keeps two nearly empty sets
        // from passing as equal.
        Assert.True(expected.Count > 400);
        Assert.Equal(expected, sector.Mown(0));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_half_turn_sector_cuts_the_half_circle_strictly_ahead_without_the_centre_cell(float fx, float fz)
    {
        // At a cell centre the centre cell is (32, 32).
        using var circle = new GrassLevel();
        var position = circle.CellCentre(32, 32);
        circle.Manager.CutGrassByCircle(0, position, Vector3.UnitZ, 3f);
        // The dot product with the forward is zero for the centre cell and for the line through it
        // across the forward, so both stay uncut; for forward +x the cut begins at column 33.
        var ahead = circle.Mown(0).Where(c => (c.X - 32) * fx + (c.Z - 32) * fz > 0f).ToHashSet();
        circle.Dispose();
        using var sector = new GrassLevel();

        sector.Manager.CutGrassBySector(0, position, new Vector3(fx, 0f, fz), 3f, 180f);

        var mown = sector.Mown(0);
        Assert.Equal(ahead, mown);
        Assert.DoesNotContain((32, 32), mown);
    }

    [Theory]
    // Forward +z: columns xC − halfW … xC + halfW, rows zC … zC + length cells.
    [InlineData(0f, 1f, 2f, 4f, 28, 36, 32, 48)]
    [InlineData(0f, 1f, 1f, 0f, 30, 34, 32, 32)]
    [InlineData(0f, 1f, 0f, 2f, 32, 32, 32, 40)]
    // Forward −z: the same reach behind the position.
    [InlineData(0f, -1f, 2f, 4f, 28, 36, 16, 32)]
    public void A_rectangle_reaches_its_length_forward_and_half_its_width_to_each_side(
        float fx, float fz, float width, float length, int colMin, int colMax, int rowMin, int rowMax)
    {
        using var level = new GrassLevel();

        // Width 2 is 1 unit or 4 cells to each side, columns 28 to 36; length 4 is 16 cells, rows
        // 32 to 48 with both ends included. Width or length 0 therefore still leaves one column or
        // one row.
        level.Manager.CutGrassByRect(0, level.CellCentre(32, 32), new Vector3(fx, 0f, fz), width, length);

        var expected = new HashSet<(int, int)>();
        for (var x = colMin; x <= colMax; x++)
        for (var z = rowMin; z <= rowMax; z++)
            expected.Add((x, z));
        Assert.Equal(expected, level.Mown(0));
    }

    [Fact]
    public void Negative_sizes_cut_nothing_even_when_smaller_than_a_cell()
    {
        using var level = new GrassLevel();
        var p = level.CellCentre(32, 32);

        // −0.1 units is −0.4 cells, which a cast to int would turn into 0, the radius that cuts
        // one cell. The sign therefore has to be judged before the conversion.
        level.Manager.CutGrassByCircle(0, p, Vector3.UnitZ, -0.1f);
        level.Manager.CutGrassBySector(0, p, Vector3.UnitZ, -0.1f, 360f);
        level.Manager.CutGrassByRect(0, p, Vector3.UnitZ, -1f, 4f);
        level.Manager.CutGrassByRect(0, p, Vector3.UnitZ, 2f, -1f);

        Assert.Empty(level.Mown(0));
        Assert.Equal(0, level.Manager.grassCounter);
    }
}
