using System.Numerics;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// An RGBA picture painted on the CPU at start-up from signed distance functions, then uploaded as a
/// texture. Coordinates are pixels with the origin at the top-left (as textures are stored); a pixel's
/// centre is at (x + 0.5, y + 0.5). Distances are negative inside a shape; the one-pixel ramp across
/// the edge is the antialiasing.
/// </summary>
public sealed class Picture
{
    // Premultiplied colour, so layers compose with a plain "over".
    readonly Vector4[] pixels;

    public Picture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Colour given to fully transparent pixels. Bilinear filtering mixes them into the edge, so they
    /// carry the edge's colour instead of black, which would leave a dark fringe.
    /// </summary>
    public Vector3 BleedColor { get; set; } = Vector3.One;

    /// <summary>Paints a shape in one colour (alpha in W), antialiased at its edge.</summary>
    public void Fill(Func<Vector2, float> distance, Vector4 color) => Fill(distance, _ => color);

    /// <summary>Paints a shape whose colour depends on the point (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f)
                    Over(x, y, color(p), coverage);
            }
    }

    /// <summary>
    /// Paints a shape that fades out beyond its edge over <paramref name="softness"/> pixels (a bell
    /// curve), for shadows and glows.
    /// </summary>
    public void FillSoft(Func<Vector2, float> distance, float softness, Vector4 color)
    {
        var sigma = MathF.Max(softness, 1e-3f) / 3f;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = d <= 0f ? 1f : MathF.Exp(-d * d / (2f * sigma * sigma));
                if (coverage > 1e-4f)
                    Over(x, y, color, coverage);
            }
    }

    /// <summary>Straight (not premultiplied) colour of a pixel, channels 0 to 1.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        var p = pixels[y * Width + x];
        return p.W <= 0f ? new Vector4(BleedColor, 0f) : new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>The picture as 8-bit RGBA rows from the top, straight alpha.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = GetPixel(x, y);
                var i = (y * Width + x) * 4;
                bytes[i] = ToByte(c.X);
                bytes[i + 1] = ToByte(c.Y);
                bytes[i + 2] = ToByte(c.Z);
                bytes[i + 3] = ToByte(c.W);
            }
        return bytes;
    }

    void Over(int x, int y, Vector4 color, float coverage)
    {
        var a = Math.Clamp(color.W * coverage, 0f, 1f);
        ref var dst = ref pixels[y * Width + x];
        dst = new Vector4(color.X * a, color.Y * a, color.Z * a, a) + dst * (1f - a);
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
