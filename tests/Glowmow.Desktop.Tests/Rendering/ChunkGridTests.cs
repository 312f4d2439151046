using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Tests.Rendering;

public class ChunkGridTests
{
    static int[] Dirty(ChunkGrid grid) => Enumerable.Range(0, grid.Count).Where(grid.IsDirty).ToArray();

    [Theory]
    // 64 cells in chunks of 16: a 4 × 4 grid of chunks, numbered row by row.
    [InlineData(20, 20, 3, 3, new[] { 5 })]                  // well inside chunk (1, 1)
    [InlineData(16, 20, 1, 1, new[] { 4, 5 })]               // first column of chunk 5: its left neighbour reads it
    [InlineData(31, 20, 1, 1, new[] { 5, 6 })]               // last column of chunk 5: its right neighbour reads it
    [InlineData(31, 31, 1, 1, new[] { 5, 6, 9, 10 })]        // the corner: four chunks read that cell
    [InlineData(0, 0, 1, 1, new[] { 0 })]                    // the grid's corner has no neighbours outside
    [InlineData(60, 60, 10, 10, new[] { 15 })]               // rectangles reaching past the grid are clipped
    [InlineData(14, 2, 20, 3, new[] { 0, 1, 2 })]            // a wide cut spans the chunks it crosses
    public void A_change_marks_its_chunks_and_the_neighbours_that_read_its_cells(int x, int y, int w, int h, int[] expected)
    {
        var grid = new ChunkGrid(64, 16);
        grid.MarkCells(new CellRect(x, y, w, h));
        Assert.Equal(expected, Dirty(grid));
        Assert.Equal(expected.Length, grid.DirtyCount);
    }

    [Fact]
    public void Nothing_is_marked_for_an_empty_change_and_a_cleaned_chunk_stays_clean()
    {
        var grid = new ChunkGrid(64, 16);
        grid.MarkCells(CellRect.Empty);
        Assert.Empty(Dirty(grid));

        grid.MarkCells(new CellRect(20, 20, 2, 2));
        grid.MarkCells(new CellRect(21, 21, 2, 2));
        Assert.Equal(1, grid.DirtyCount);
        grid.Clean(5);
        grid.Clean(5);
        Assert.Equal(0, grid.DirtyCount);
        Assert.Empty(Dirty(grid));
    }

    [Fact]
    public void A_resolution_the_chunk_size_does_not_divide_gets_narrower_last_chunks()
    {
        var grid = new ChunkGrid(40, 16);
        Assert.Equal(3, grid.ChunksPerSide);
        Assert.Equal(new CellRect(32, 0, 8, 16), grid.CellsOf(2));
        Assert.Equal(new CellRect(32, 32, 8, 8), grid.CellsOf(8));

        grid.MarkAll();
        Assert.Equal(9, grid.DirtyCount);
        grid.MarkCells(new CellRect(39, 39, 1, 1));
        Assert.Equal(9, grid.DirtyCount);
    }

    [Fact]
    public void Chunks_tile_the_grid_without_gaps_or_overlaps()
    {
        var grid = new ChunkGrid(50, 16);
        var seen = new int[50, 50];
        for (var c = 0; c < grid.Count; c++)
        {
            var r = grid.CellsOf(c);
            for (var z = r.Y; z < r.YMax; z++)
            for (var x = r.X; x < r.XMax; x++)
                seen[z, x]++;
        }
        Assert.All(seen.Cast<int>(), n => Assert.Equal(1, n));
    }
}
