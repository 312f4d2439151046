using System.Runtime.CompilerServices;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// The ground texture's texels: one RGBA texel per cell, channel n for detail layer n (the first
/// four layers). A channel reads <see cref="Standing"/> where the layer's grass stands,
/// <see cref="Mown"/> where it stood and was mown (the shader draws that layer's stubble there) and
/// 0 where the layer never had grass. Row z of the grid is texture row z.
/// </summary>
public sealed class GroundCoverage
{
    public const int Channels = 4;
    public const byte Standing = 255;
    public const byte Mown = 100;

    byte[] texels = [];
    byte[] upload = [];

    public int Resolution { get; private set; }

    /// <summary>The whole texture, row by row.</summary>
    public ReadOnlySpan<byte> Texels => texels;

    /// <summary>Starts over for a new grid: nothing has been mown yet, so every cell's history is its grass now.</summary>
    public void Reset(TerrainData data)
    {
        Resolution = data.DetailResolution;
        var size = Resolution * Resolution * Channels;
        if (texels.Length != size)
            texels = new byte[size];
        else
            Array.Clear(texels);
        Update(data, new CellRect(0, 0, Resolution, Resolution), out _);
    }

    /// <summary>
    /// Brings the texels of <paramref name="rect"/> up to date and returns them packed row after row,
    /// ready to upload as the rectangle <paramref name="clipped"/> (the part inside the grid) of the
    /// texture. The span is valid until the next call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<byte> Update(TerrainData data, CellRect rect, out CellRect clipped)
    {
        var res = Resolution;
        clipped = CellRect.FromBounds(Math.Max(rect.X, 0), Math.Max(rect.Y, 0), Math.Min(rect.XMax, res), Math.Min(rect.YMax, res));
        if (clipped.IsEmpty)
        {
            clipped = CellRect.Empty;
            return [];
        }
        var layers = Math.Min(data.DetailLayerCount, Channels);
        var w = clipped.Width;
        var need = w * clipped.Height * Channels;
        if (upload.Length < need)
            upload = new byte[Math.Max(need, upload.Length * 2)];
        for (var z = clipped.Y; z < clipped.YMax; z++)
        {
            var line = texels.AsSpan((z * res + clipped.X) * Channels, w * Channels);
            for (var layer = 0; layer < layers; layer++)
            {
                var row = data.GetDetailRow(layer, z).Slice(clipped.X, w);
                for (var i = 0; i < w; i++)
                {
                    ref var t = ref line[i * Channels + layer];
                    t = row[i] != 0 ? Standing : t != 0 ? Mown : (byte)0;
                }
            }
            line.CopyTo(upload.AsSpan((z - clipped.Y) * w * Channels));
        }
        return upload.AsSpan(0, need);
    }
}
