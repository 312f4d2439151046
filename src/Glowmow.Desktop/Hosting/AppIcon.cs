using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The game's icon, drawn in code so that every size is sharp: a rounded tile of striped lawn crossed by
/// a glowing blade on a dark handle. The window gets it at start-up; <c>--export-icons</c> writes the PNG
/// sizes the desktop entry installs (the SVG beside them draws the same shapes).
/// </summary>
public static class AppIcon
{
    public static readonly int[] PackagedSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    static readonly Vector3 GrassTop = Rgb(0x7B, 0xD6, 0x6B);
    static readonly Vector3 GrassBottom = Rgb(0x2E, 0x9E, 0x4F);
    static readonly Vector3 Glow = Rgb(0xFF, 0xD5, 0x4A);
    static readonly Vector3 Core = Rgb(0xFF, 0xF8, 0xC8);
    static readonly Vector3 Handle = Rgb(0x2B, 0x2D, 0x42);

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        // Four samples a pixel smooth the edges at the small sizes.
        Span<Vector2> offsets = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var colour = Vector3.Zero;
                var alpha = 0f;
                foreach (var o in offsets)
                {
                    var (c, a) = Shade(new Vector2((x + o.X) / size, (y + o.Y) / size));
                    colour += c * a;
                    alpha += a;
                }
                var i = (y * size + x) * 4;
                if (alpha > 0f)
                    colour /= alpha;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(alpha / offsets.Length);
            }
        }
        return pixels;
    }

    /// <summary>Colour and coverage at a point of the unit square (y down).</summary>
    static (Vector3 Colour, float Alpha) Shade(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f), new Vector2(0.46f), 0.2f) > 0f)
            return (Vector3.Zero, 0f);
        var grass = Vector3.Lerp(GrassTop, GrassBottom, p.Y);
        // Mown stripes: every other diagonal band a little lighter.
        if ((p.X + p.Y) % 0.25f < 0.125f)
            grass *= 1.1f;
        var handle = Capsule(p, new Vector2(0.2f, 0.86f), new Vector2(0.33f, 0.72f));
        if (handle < 0.055f)
            return (Handle, 1f);
        var blade = Capsule(p, new Vector2(0.33f, 0.72f), new Vector2(0.76f, 0.2f));
        if (blade < 0.045f)
            return (Core, 1f);
        var glow = MathF.Exp(-(blade - 0.045f) / 0.07f);
        return (Vector3.Lerp(grass, Glow, glow * 0.85f), 1f);
    }

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The icon as a library image; the caller unloads it.</summary>
    static unsafe Image ToImage(int size)
    {
        var pixels = Pixels(size);
        var data = Raylib.MemAlloc((uint)pixels.Length);
        Marshal.Copy(pixels, 0, (nint)data, pixels.Length);
        return new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Gives the open window its icon.</summary>
    public static void SetOnWindow()
    {
        var image = ToImage(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the packaged PNG sizes into <paramref name="folder"/> as <c>SIZExSIZE.png</c>; false when one failed.</summary>
    public static bool Export(string folder)
    {
        Directory.CreateDirectory(folder);
        // No window and no log file here: only a failure is worth a line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ok = true;
        foreach (var size in PackagedSizes)
        {
            var image = ToImage(size);
            ok &= Raylib.ExportImage(image, Path.Combine(folder, $"{size}x{size}.png"));
            Raylib.UnloadImage(image);
        }
        return ok;
    }
}
