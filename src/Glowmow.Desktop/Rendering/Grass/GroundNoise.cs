using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// A small tileable field of smooth noise (one byte per texel) that the ground shader samples for
/// its mottling and stubble grain. PERF: two texture reads per pixel cost far less on a software
/// renderer than evaluating the noise in the shader.
/// </summary>
public static class GroundNoise
{
    /// <summary>The noise as a bilinear, repeating one-channel texture; call with the window open.</summary>
    public static unsafe Texture2D LoadTexture()
    {
        var texels = Create();
        fixed (byte* p = texels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    /// <summary>Texels per side of the texture; a power of two, since the ground shader wraps its unfiltered reads with a mask.</summary>
    public const int Size = 128;

    /// <summary>The texels, row by row: octaves of value noise that wrap at the edges.</summary>
    public static byte[] Create()
    {
        var texels = new byte[Size * Size];
        var values = new float[Size * Size];
        float min = float.MaxValue, max = float.MinValue;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var v = 0f;
            var amplitude = 1f;
            // Lattices of 8, 16 and 32 cells divide the texture evenly, so every octave wraps.
            for (var cells = 8; cells <= 32; cells *= 2, amplitude *= 0.5f)
                v += amplitude * Octave(x, y, cells);
            values[y * Size + x] = v;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        for (var i = 0; i < texels.Length; i++)
            texels[i] = (byte)MathF.Round((values[i] - min) / Math.Max(max - min, 1e-6f) * 255f);
        return texels;
    }

    static float Octave(int x, int y, int cells)
    {
        var step = Size / (float)cells;
        var fx = x / step;
        var fy = y / step;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        var a = CellHash.Unit(x0, y0, cells, 7);
        var b = CellHash.Unit(x1, y0, cells, 7);
        var c = CellHash.Unit(x0, y1, cells, 7);
        var d = CellHash.Unit(x1, y1, cells, 7);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
