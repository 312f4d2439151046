/*
 * Checks the hashing that decides how many grass blades a cell gets and where each one stands.
 * CountFor turns a fractional density into a whole count per cell, and Get derives a blade from
 * its cell, layer and index. The tests look at averages and spread over many cells as well as at
 * single results.
 */
using Glowmow.Desktop.Rendering.Grass;

namespace Glowmow.Desktop.Tests.Rendering;

public class BladeLayoutTests
{
    [Theory]
    [InlineData(2.3f, 8)]
    [InlineData(0.4f, 8)]
    [InlineData(5.5f, 8)]
    public void Cells_get_the_expected_blades_on_average(float expected, int max)
    {
        var sum = 0;
        for (var z = 0; z < 100; z++)
        for (var x = 0; x < 100; x++)
        {
            var n = BladeLayout.CountFor(x, z, 0, expected, max);
            // A density of 2.3 gives 2 or 3 blades in a cell, and 0.4 gives none or one.
            Assert.InRange(n, (int)expected, (int)expected + 1);
            sum += n;
        }
        // The fraction must survive as an average over 10,000 cells: for 2.3 that is 2.231 to
        // 2.369.
        Assert.InRange(sum / 10_000f, expected * 0.97f, expected * 1.03f);
    }

    [Theory]
    [InlineData(0f, 8, 0)]
    [InlineData(-1f, 8, 0)]
    [InlineData(float.NaN, 8, 0)]
    [InlineData(12f, 8, 8)]
    [InlineData(3f, 0, 0)]
    public void Counts_are_never_negative_nor_above_the_cap(float expected, int max, int count) =>
        Assert.Equal(count, BladeLayout.CountFor(7, 9, 1, expected, max));

    [Fact]
    public void A_blade_depends_on_its_cell_layer_and_index_only()
    {
        Assert.Equal(BladeLayout.Get(10, 20, 1, 2), BladeLayout.Get(10, 20, 1, 2));
        Assert.NotEqual(BladeLayout.Get(10, 20, 1, 2), BladeLayout.Get(10, 20, 0, 2));
        Assert.NotEqual(BladeLayout.Get(10, 20, 1, 2), BladeLayout.Get(11, 20, 1, 2));
        Assert.NotEqual(BladeLayout.Get(10, 20, 1, 2), BladeLayout.Get(10, 20, 1, 3));
        // VariantOf must agree with the full blade, so callers may use either.
        Assert.Equal(BladeLayout.Get(10, 20, 1, 2).Variant, BladeLayout.VariantOf(10, 20, 1, 2));
    }

    [Fact]
    public void Neighbouring_cells_do_not_repeat_a_pattern()
    {
        // Offsets of blade 0 along a row of cells: a poor hash shows as a rising or repeating sequence.
        var offsets = Enumerable.Range(0, 256).Select(x => BladeLayout.Get(x, 3, 0, 0).OffsetX).ToArray();
        Assert.InRange(offsets.Average(), 0.45f, 0.55f);
        var rises = offsets.Zip(offsets.Skip(1), (a, b) => b > a ? 1 : 0).Sum();
        // 256 offsets make 255 neighbouring pairs, and about half should rise; a steadily rising
        // sequence would give 255.
        Assert.InRange(rises, 100, 156);
        Assert.Equal(256, offsets.Distinct().Count());
    }
}
