using System.Runtime.CompilerServices;
using System.Numerics;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Terrain;

/// <summary>
/// A terrain's shape and grass: its size, a square heightmap of normalised heights and any number of
/// detail layers, each a square grid of integer densities indexed [row along z, column along x].
/// </summary>
/// <remarks>
/// Grids never leave this object: reads hand out fresh copies (or read-only row views), writes copy in.
/// Every detail layer keeps a change counter and the bounding rectangle of the cells changed since the
/// renderer last took it, so a renderer rebuilds only what a cut touched.
/// </remarks>
public sealed class TerrainData
{
    public const int MaxHeightmapResolution = 4097;
    public const int MaxDetailResolution = 4096;

    Vector3 size;
    int heightmapResolution;
    float[] heights;
    int detailResolution;
    readonly List<DetailLayer> layers = [];

    public TerrainData()
        : this(new Vector3(64f, 16f, 64f))
    {
    }

    public TerrainData(Vector3 size, int heightmapResolution = 33, int detailResolution = 256)
    {
        Size = size;
        this.heightmapResolution = CheckHeightmapResolution(heightmapResolution);
        heights = new float[heightmapResolution * heightmapResolution];
        this.detailResolution = CheckDetailResolution(detailResolution);
    }

    /// <summary>Raised when the surface changes (size or heights), so colliders rebuild.</summary>
    internal event Action? SurfaceChanged;

    /// <summary>World extent along x, the height a normalised 1 stands for, and extent along z.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Terrain size must be positive and finite on every axis.");
            if (value == size)
                return;
            size = value;
            SurfaceVersion++;
            SurfaceChanged?.Invoke();
        }
    }

    /// <summary>Counts changes of size and heights.</summary>
    public int SurfaceVersion { get; private set; }

    // ---- heightmap ----

    /// <summary>Samples per side of the heightmap, spanning the whole terrain (so cells = resolution − 1). Setting it flattens the terrain.</summary>
    public int HeightmapResolution
    {
        get => heightmapResolution;
        set
        {
            heightmapResolution = CheckHeightmapResolution(value);
            heights = new float[value * value];
            OnHeightsChanged();
        }
    }

    /// <summary>Height above the terrain's base, in world units, of sample (x, z); indices are clamped.</summary>
    public float GetHeight(int x, int z)
    {
        var last = heightmapResolution - 1;
        return heights[Math.Clamp(z, 0, last) * heightmapResolution + Math.Clamp(x, 0, last)] * size.Y;
    }

    /// <summary>
    /// Bilinear height above the terrain's base, in world units, at normalised coordinates
    /// (0 = minimum corner, 1 = far edge); coordinates outside [0, 1] are clamped to the edge.
    /// </summary>
    public float GetInterpolatedHeight(float x01, float z01)
    {
        var last = heightmapResolution - 1;
        var fx = Clamp01(x01) * last;
        var fz = Clamp01(z01) * last;
        var x0 = Math.Min((int)fx, last - 1);
        var z0 = Math.Min((int)fz, last - 1);
        var tx = fx - x0;
        var tz = fz - z0;
        var row0 = z0 * heightmapResolution + x0;
        var row1 = row0 + heightmapResolution;
        var near = heights[row0] + (heights[row0 + 1] - heights[row0]) * tx;
        var far = heights[row1] + (heights[row1 + 1] - heights[row1]) * tx;
        return (near + (far - near) * tz) * size.Y;
    }

    /// <summary>A copy of a block of normalised heights, [z, x]; samples outside the map read 0.</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        var result = new float[Math.Max(height, 0), Math.Max(width, 0)];
        for (var r = 0; r < result.GetLength(0); r++)
        for (var c = 0; c < result.GetLength(1); c++)
        {
            int x = xBase + c, z = yBase + r;
            if ((uint)x < (uint)heightmapResolution && (uint)z < (uint)heightmapResolution)
                result[r, c] = heights[z * heightmapResolution + x];
        }
        return result;
    }

    /// <summary>Copies normalised heights in, [z, x], clamped to [0, 1]; samples outside the map are ignored.</summary>
    public void SetHeights(int xBase, int yBase, float[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var changed = false;
        for (var r = 0; r < values.GetLength(0); r++)
        for (var c = 0; c < values.GetLength(1); c++)
        {
            int x = xBase + c, z = yBase + r;
            if ((uint)x >= (uint)heightmapResolution || (uint)z >= (uint)heightmapResolution)
                continue;
            var v = float.IsNaN(values[r, c]) ? 0f : Clamp01(values[r, c]);
            ref var slot = ref heights[z * heightmapResolution + x];
            if (slot != v)
            {
                slot = v;
                changed = true;
            }
        }
        if (changed)
            OnHeightsChanged();
    }

    void OnHeightsChanged()
    {
        SurfaceVersion++;
        SurfaceChanged?.Invoke();
    }

    // ---- detail layers ----

    /// <summary>Cells per side of every detail layer.</summary>
    public int DetailResolution => detailResolution;

    public int DetailWidth => detailResolution;

    public int DetailHeight => detailResolution;

    public int DetailLayerCount => layers.Count;

    /// <summary>Changes the cells per side of every layer; all layers are cleared to 0 and marked wholly changed.</summary>
    public void SetDetailResolution(int resolution)
    {
        detailResolution = CheckDetailResolution(resolution);
        foreach (var layer in layers)
            layer.Resize(resolution);
    }

    /// <summary>Adds an empty layer (all cells 0) and returns its index.</summary>
    public int AddDetailLayer(DetailLayerInfo? info = null)
    {
        var layer = new DetailLayer(info ?? new DetailLayerInfo(), detailResolution);
        layer.MarkChanged(new CellRect(0, 0, detailResolution, detailResolution));
        layers.Add(layer);
        return layers.Count - 1;
    }

    public DetailLayerInfo GetDetailLayerInfo(int layer) => Layer(layer)?.Info ?? throw new ArgumentOutOfRangeException(nameof(layer));

    /// <summary>
    /// A fresh copy of a block of a layer as [row, column] (height × width); cells outside the grid read 0.
    /// An unknown layer logs a warning and yields an empty grid.
    /// </summary>
    public int[,] GetDetailLayer(int xBase, int yBase, int width, int height, int layer)
    {
        var l = LayerOrWarn(layer, nameof(GetDetailLayer));
        if (l is null)
            return new int[0, 0];
        var result = new int[Math.Max(height, 0), Math.Max(width, 0)];
        CopyOut(l, xBase, yBase, result);
        return result;
    }

    /// <summary>As <see cref="GetDetailLayer"/>, into a caller's grid (its size sets the block), without allocating.</summary>
    public void CopyDetailLayer(int xBase, int yBase, int layer, int[,] destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var l = LayerOrWarn(layer, nameof(CopyDetailLayer));
        if (l is not null)
            CopyOut(l, xBase, yBase, destination);
    }

    /// <summary>A read-only view of one row (world z) of a layer, valid until the layer is resized.</summary>
    public ReadOnlySpan<int> GetDetailRow(int layer, int row)
    {
        var l = Layer(layer) ?? throw new ArgumentOutOfRangeException(nameof(layer));
        if ((uint)row >= (uint)detailResolution)
            throw new ArgumentOutOfRangeException(nameof(row));
        return l.Cells.AsSpan(row * detailResolution, detailResolution);
    }

    /// <summary>
    /// Copies a block into a layer at (xBase, yBase); cells outside the grid are ignored. Only cells whose
    /// value differs count as changed: they bump the layer's version and grow its dirty rectangle.
    /// An unknown layer logs a warning and changes nothing.
    /// </summary>
    public void SetDetailLayer(int xBase, int yBase, int layer, int[,] details)
    {
        ArgumentNullException.ThrowIfNull(details);
        var l = LayerOrWarn(layer, nameof(SetDetailLayer));
        if (l is not null)
            Write(l, xBase, yBase, details, new CellRect(0, 0, detailResolution, detailResolution));
    }

    /// <summary>
    /// As <see cref="SetDetailLayer"/> with the block at (0, 0), but only the cells of the block inside
    /// <paramref name="region"/> are compared and copied. For a caller that edits its own copy of a
    /// whole layer and knows where it edited: the result equals writing the whole block as long as the
    /// cells outside the region already match the layer.
    /// </summary>
    public void SetDetailLayerRegion(int layer, int[,] details, CellRect region)
    {
        ArgumentNullException.ThrowIfNull(details);
        var l = LayerOrWarn(layer, nameof(SetDetailLayerRegion));
        if (l is not null && !region.IsEmpty)
            Write(l, 0, 0, details, region);
    }

    /// <summary>Copies the differing cells of a block at (xBase, yBase) that lie in <paramref name="region"/> (layer cells) and marks what changed.</summary>
    void Write(DetailLayer l, int xBase, int yBase, int[,] details, CellRect region)
    {
        int srcH = details.GetLength(0), srcW = details.GetLength(1);
        // Bounds in long: a region reaching to int.MaxValue must not wrap.
        int x0 = Math.Max(Math.Max(xBase, 0), region.X);
        int x1 = (int)Math.Min(Math.Min((long)xBase + srcW, detailResolution), (long)region.X + region.Width);
        int y0 = Math.Max(Math.Max(yBase, 0), region.Y);
        int y1 = (int)Math.Min(Math.Min((long)yBase + srcH, detailResolution), (long)region.Y + region.Height);
        if (x0 >= x1 || y0 >= y1)
            return;
        var src = GridSpan.Of(details);
        var dst = l.Cells.AsSpan();
        var width = x1 - x0;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        // Whole rows on both sides (the game's whole-layer write-back) lie back to back in memory.
        var contiguous = xBase == 0 && srcW == detailResolution && width == detailResolution;
        for (var z = y0; z < y1;)
        {
            if (contiguous)
            {
                // PERF: the game writes a whole layer back after every cut that changed a few cells.
                // One vectorised compare per block of rows skips the untouched ones at memory speed,
                // about twice as fast as a compare per row; only the blocks a cut reached go row by row.
                var rows = Math.Min(WriteBlockRows, y1 - z);
                var n = rows * width;
                if (src.Slice((z - yBase) * srcW, n).SequenceEqual(dst.Slice(z * detailResolution, n)))
                {
                    z += rows;
                    continue;
                }
                for (var end = z + rows; z < end; z++)
                    CopyChangedRow(src, dst, z, yBase, srcW, x0 - xBase, x0, width, detailResolution, ref minX, ref maxX, ref minY, ref maxY);
            }
            else
            {
                CopyChangedRow(src, dst, z, yBase, srcW, x0 - xBase, x0, width, detailResolution, ref minX, ref maxX, ref minY, ref maxY);
                z++;
            }
        }
        if (maxY >= 0)
            l.MarkChanged(CellRect.FromBounds(minX, minY, maxX + 1, maxY + 1));
    }

    /// <summary>Rows compared as one span when a whole-row write is checked for changes.</summary>
    const int WriteBlockRows = 16;

    /// <summary>Cells compared at once when a row's equal tail is skipped.</summary>
    const int TailChunk = 32;

    /// <summary>
    /// Copies the part of row <paramref name="z"/> that differs and grows the changed bounds. A
    /// vectorised compare finds the first difference; unchanged rows cost no writes, and the dirty
    /// rectangle comes out as tight as the cut itself.
    /// </summary>
    static void CopyChangedRow(Span<int> src, Span<int> dst, int z, int yBase, int srcW, int srcX, int x0, int width, int stride,
        ref int minX, ref int maxX, ref int minY, ref int maxY)
    {
        var from = src.Slice((z - yBase) * srcW + srcX, width);
        var to = dst.Slice(z * stride + x0, width);
        var first = to.CommonPrefixLength(from);
        if (first == width)
            return;
        var last = width - 1;
        // PERF: a cut changes a short stretch in the middle of a long row; the equal tail is skipped a
        // vectorised chunk at a time. The difference at `first` stops both loops.
        while (last - first >= TailChunk && to.Slice(last - TailChunk + 1, TailChunk).SequenceEqual(from.Slice(last - TailChunk + 1, TailChunk)))
            last -= TailChunk;
        while (to[last] == from[last])
            last--;
        from[first..(last + 1)].CopyTo(to[first..]);
        minX = Math.Min(minX, x0 + first);
        maxX = Math.Max(maxX, x0 + last);
        minY = Math.Min(minY, z);
        maxY = z;
    }

    /// <summary>How many writes have changed the layer so far (0 for an unknown layer).</summary>
    public int GetDetailLayerVersion(int layer) => Layer(layer)?.Version ?? 0;

    /// <summary>The cells changed since the last <see cref="TakeDetailDirtyRect"/>, without clearing it.</summary>
    public CellRect PeekDetailDirtyRect(int layer) => Layer(layer)?.Dirty ?? CellRect.Empty;

    /// <summary>The cells changed since the last call, and clears it; empty when nothing changed. For the renderer.</summary>
    public CellRect TakeDetailDirtyRect(int layer) => Layer(layer)?.TakeDirty() ?? CellRect.Empty;

    void CopyOut(DetailLayer l, int xBase, int yBase, int[,] destination)
    {
        int h = destination.GetLength(0), w = destination.GetLength(1);
        var dst = GridSpan.Of(destination);
        var src = l.Cells.AsSpan();
        int x0 = Math.Max(xBase, 0), x1 = Math.Min(xBase + w, detailResolution);
        for (var r = 0; r < h; r++)
        {
            var row = dst.Slice(r * w, w);
            var z = yBase + r;
            if ((uint)z >= (uint)detailResolution || x0 >= x1)
            {
                row.Clear();
                continue;
            }
            row[..(x0 - xBase)].Clear();
            src.Slice(z * detailResolution + x0, x1 - x0).CopyTo(row[(x0 - xBase)..]);
            row[(x1 - xBase)..].Clear();
        }
    }

    DetailLayer? Layer(int layer) => (uint)layer < (uint)layers.Count ? layers[layer] : null;

    DetailLayer? LayerOrWarn(int layer, string what)
    {
        var l = Layer(layer);
        if (l is null)
            Log.Warning($"TerrainData.{what}: no detail layer {layer} (the terrain has {layers.Count}).");
        return l;
    }

    // NaN maps to 0 so that a bad coordinate can never index outside the map.
    static float Clamp01(float v) => !(v > 0f) ? 0f : v > 1f ? 1f : v;

    // The caller's argument names the parameter at fault, so the error points at the constructor's argument.
    static int CheckHeightmapResolution(int value, [CallerArgumentExpression(nameof(value))] string? argument = null) =>
        value is >= 2 and <= MaxHeightmapResolution
            ? value
            : throw new ArgumentOutOfRangeException(argument, value, $"Heightmap resolution must be 2–{MaxHeightmapResolution}.");

    static int CheckDetailResolution(int value, [CallerArgumentExpression(nameof(value))] string? argument = null) =>
        value is >= 1 and <= MaxDetailResolution
            ? value
            : throw new ArgumentOutOfRangeException(argument, value, $"Detail resolution must be 1–{MaxDetailResolution}.");
}
