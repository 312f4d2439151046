using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// A terrain's detail grid cut into square chunks, and which chunks must be rebuilt. Chunks are
/// numbered row by row (row = z); the last row and column may be narrower when the chunk size does
/// not divide the resolution.
/// </summary>
public sealed class ChunkGrid
{
    readonly bool[] dirty;

    public ChunkGrid(int resolution, int chunkCells)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(chunkCells, 1);
        Resolution = resolution;
        ChunkCells = chunkCells;
        ChunksPerSide = (resolution + chunkCells - 1) / chunkCells;
        dirty = new bool[ChunksPerSide * ChunksPerSide];
    }

    public int Resolution { get; }

    public int ChunkCells { get; }

    public int ChunksPerSide { get; }

    public int Count => dirty.Length;

    public int DirtyCount { get; private set; }

    /// <summary>The cells chunk <paramref name="chunk"/> covers.</summary>
    public CellRect CellsOf(int chunk)
    {
        var x = chunk % ChunksPerSide * ChunkCells;
        var z = chunk / ChunksPerSide * ChunkCells;
        return CellRect.FromBounds(x, z, Math.Min(x + ChunkCells, Resolution), Math.Min(z + ChunkCells, Resolution));
    }

    public bool IsDirty(int chunk) => dirty[chunk];

    public void MarkAll()
    {
        Array.Fill(dirty, true);
        DirtyCount = dirty.Length;
    }

    /// <summary>
    /// Marks the chunks whose blades depend on <paramref name="changed"/>. A blade's height depends on
    /// its cell's neighbours too, so chunks that touch the rectangle's one-cell border are marked as well.
    /// </summary>
    public void MarkCells(CellRect changed)
    {
        if (changed.IsEmpty)
            return;
        var last = Resolution - 1;
        var x0 = Math.Clamp(changed.X - 1, 0, last) / ChunkCells;
        var z0 = Math.Clamp(changed.Y - 1, 0, last) / ChunkCells;
        var x1 = Math.Clamp(changed.XMax, 0, last) / ChunkCells;
        var z1 = Math.Clamp(changed.YMax, 0, last) / ChunkCells;
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
        {
            ref var d = ref dirty[cz * ChunksPerSide + cx];
            if (!d)
            {
                d = true;
                DirtyCount++;
            }
        }
    }

    /// <summary>Marks a chunk rebuilt.</summary>
    public void Clean(int chunk)
    {
        if (!dirty[chunk])
            return;
        dirty[chunk] = false;
        DirtyCount--;
    }
}
