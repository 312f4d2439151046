using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content.Gallery;

/// <summary>
/// An RGBA picture drawn on the CPU, rows from the top, four bytes a pixel: what the gallery paints a
/// level into and the desktop saves as PNG. Shapes are filled by testing pixel centres, so two
/// pictures of the same level are identical byte for byte.
/// </summary>
public sealed class LevelPicture
{
    public LevelPicture(int width, int height, Color background)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a picture size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A per pixel, row by row from the top-left.</summary>
    public byte[] Pixels { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Paints one pixel, blending by the colour's alpha; pixels off the picture are ignored.</summary>
    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        var a = Math.Clamp(c.A, 0f, 1f);
        Pixels[i] = Blend(Pixels[i], c.R, a);
        Pixels[i + 1] = Blend(Pixels[i + 1], c.G, a);
        Pixels[i + 2] = Blend(Pixels[i + 2], c.B, a);
        Pixels[i + 3] = 255;
    }

    static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha), 0f, 255f);

    /// <summary>The rectangle from (x0, y0) up to, not including, (x1, y1).</summary>
    public void Fill(int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            Set(x, y, c);
    }

    /// <summary>Every pixel whose centre <paramref name="inside"/> accepts, within the bounding box given.</summary>
    public void FillWhere(Vector2 min, Vector2 max, Func<Vector2, bool> inside, Color c)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            if (inside(new Vector2(x + 0.5f, y + 0.5f)))
                Set(x, y, c);
    }

    public void Disc(Vector2 centre, float radius, Color c) =>
        FillWhere(centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.DistanceSquared(p, centre) <= radius * radius, c);

    public void Ring(Vector2 centre, float radius, float width, Color c)
    {
        var inner = MathF.Max(0f, radius - width);
        FillWhere(centre - new Vector2(radius), centre + new Vector2(radius), p =>
        {
            var d2 = Vector2.DistanceSquared(p, centre);
            return d2 <= radius * radius && d2 >= inner * inner;
        }, c);
    }

    /// <summary>A straight stroke <paramref name="width"/> pixels wide with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var half = width / 2f;
        var ab = b - a;
        var len2 = ab.LengthSquared();
        FillWhere(Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half), p =>
        {
            var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            return Vector2.DistanceSquared(p, a + ab * t) <= half * half;
        }, c);
    }

    /// <summary>Writes <paramref name="text"/> from its top-left corner, each font pixel <paramref name="scale"/> pixels square.</summary>
    public void Text(int x, int y, string text, int scale, Color c)
    {
        for (var i = 0; i < text.Length; i++)
        for (var row = 0; row < PixelFont.HEIGHT; row++)
        for (var column = 0; column < PixelFont.WIDTH; column++)
            if (PixelFont.Ink(text[i], column, row))
                Fill(x + (i * PixelFont.ADVANCE + column) * scale, y + row * scale,
                    x + (i * PixelFont.ADVANCE + column + 1) * scale, y + (row + 1) * scale, c);
    }

    public static int TextWidth(string text, int scale) => Math.Max(0, text.Length * PixelFont.ADVANCE - 1) * scale;
}
