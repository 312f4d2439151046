using System.Runtime.CompilerServices;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// What the ground shows of each cell: whether each detail layer's grass stands there and whether it
/// ever grew there (where it grew and no longer stands, it was mown and the ground shows that layer's
/// stubble). Kept per cell, and as texels for the ground textures: one RGBA texel per cell, two
/// layers per texture; for layer n, texture n / 2 holds "stands" in channel 2 (n % 2) and "grew" in
/// the next. Row z of the grid is texture row z. Up to <see cref="MaxLayers"/> layers.
/// </summary>
/// <remarks>
/// The texels are the cells smoothed with a 3 × 3 tent filter: the shader sharpens the filtered
/// values around their middle, and a smoothed grid turns the staircase of a cut circle's cells into
/// a smooth curve. Standing and grown are kept apart, not as three levels of one value: filtered
/// between a standing cell and one where nothing grew, one value would pass through "mown" and draw
/// a rim of stubble where two kinds of grass meet.
/// </remarks>
public sealed class GroundCoverage
{
    public const int Textures = 2;
    public const int LayersPerTexture = 2;
    public const int MaxLayers = Textures * LayersPerTexture;

    readonly byte[][] texels = [[], []];
    readonly byte[][] packed = [[], []];
    readonly byte[][] stands = [[], [], [], []];
    readonly byte[][] grew = [[], [], [], []];
    int packedLength;
    int layers;

    public int Resolution { get; private set; }

    /// <summary>Textures in use: one for up to two layers, two for more.</summary>
    public int TexturesUsed { get; private set; } = 1;

    /// <summary>The whole of texture <paramref name="texture"/>, row by row.</summary>
    public ReadOnlySpan<byte> Texels(int texture) => texels[texture];

    /// <summary>The rectangle of texture <paramref name="texture"/> last updated, packed row after row; valid until the next update.</summary>
    public ReadOnlySpan<byte> Packed(int texture) => packed[texture].AsSpan(0, packedLength);

    /// <summary>True where layer <paramref name="layer"/>'s grass grew at some time, standing or mown.</summary>
    public bool Grew(int x, int z, int layer) =>
        (uint)layer < (uint)layers && (uint)x < (uint)Resolution && (uint)z < (uint)Resolution && grew[layer][z * Resolution + x] != 0;

    /// <summary>Starts over for a new grid: nothing has been mown yet, so every cell's history is its grass now.</summary>
    public void Reset(TerrainData data)
    {
        Resolution = data.DetailResolution;
        layers = Math.Min(data.DetailLayerCount, MaxLayers);
        TexturesUsed = layers > LayersPerTexture ? 2 : 1;
        var cells = Resolution * Resolution;
        for (var l = 0; l < MaxLayers; l++)
        {
            stands[l] = l < layers ? Fresh(stands[l], cells) : [];
            grew[l] = l < layers ? Fresh(grew[l], cells) : [];
        }
        for (var t = 0; t < Textures; t++)
            texels[t] = t < TexturesUsed ? Fresh(texels[t], cells * 4) : [];
        Update(data, new CellRect(0, 0, Resolution, Resolution), out _);
    }

    static byte[] Fresh(byte[] old, int size)
    {
        if (old.Length != size)
            return new byte[size];
        Array.Clear(old);
        return old;
    }

    /// <summary>
    /// Reads the cells of <paramref name="rect"/> from the terrain and updates the texels they affect;
    /// <see cref="Packed"/> then holds those texels for uploading as the rectangle
    /// <paramref name="uploaded"/> (one cell larger on every side, clipped to the grid).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(TerrainData data, CellRect rect, out CellRect uploaded)
    {
        var res = Resolution;
        var read = Clip(rect, 0);
        packedLength = 0;
        uploaded = CellRect.Empty;
        if (read.IsEmpty)
            return;
        for (var l = 0; l < layers; l++)
        for (var z = read.Y; z < read.YMax; z++)
        {
            var row = data.GetDetailRow(l, z);
            var s = stands[l].AsSpan(z * res, res);
            var g = grew[l].AsSpan(z * res, res);
            for (var x = read.X; x < read.XMax; x++)
            {
                var on = row[x] != 0 ? (byte)1 : (byte)0;
                s[x] = on;
                g[x] |= on;
            }
        }

        uploaded = Clip(rect, 1);
        var w = uploaded.Width;
        packedLength = w * uploaded.Height * 4;
        for (var t = 0; t < TexturesUsed; t++)
        {
            if (packed[t].Length < packedLength)
                packed[t] = new byte[Math.Max(packedLength, packed[t].Length * 2)];
            for (var z = uploaded.Y; z < uploaded.YMax; z++)
            {
                var line = texels[t].AsSpan((z * res + uploaded.X) * 4, w * 4);
                for (var k = 0; k < LayersPerTexture; k++)
                {
                    var layer = t * LayersPerTexture + k;
                    if (layer >= layers)
                        break;
                    for (var i = 0; i < w; i++)
                    {
                        line[i * 4 + k * 2] = Smoothed(stands[layer], uploaded.X + i, z);
                        line[i * 4 + k * 2 + 1] = Smoothed(grew[layer], uploaded.X + i, z);
                    }
                }
                line.CopyTo(packed[t].AsSpan((z - uploaded.Y) * w * 4));
            }
        }
    }

    CellRect Clip(CellRect r, int grow) => CellRect.FromBounds(
        Math.Max(r.X - grow, 0), Math.Max(r.Y - grow, 0), Math.Min(r.XMax + grow, Resolution), Math.Min(r.YMax + grow, Resolution));

    /// <summary>The 3 × 3 tent-filtered cell as a byte; cells beyond the border repeat the border.</summary>
    byte Smoothed(byte[] cells, int x, int z)
    {
        var last = Resolution - 1;
        int x0 = Math.Max(x - 1, 0), x2 = Math.Min(x + 1, last);
        int r0 = Math.Max(z - 1, 0) * Resolution, r1 = z * Resolution, r2 = Math.Min(z + 1, last) * Resolution;
        var sum = cells[r0 + x0] + 2 * cells[r0 + x] + cells[r0 + x2]
            + 2 * cells[r1 + x0] + 4 * cells[r1 + x] + 2 * cells[r1 + x2]
            + cells[r2 + x0] + 2 * cells[r2 + x] + cells[r2 + x2];
        return (byte)((sum * 255 + 8) / 16);
    }
}
