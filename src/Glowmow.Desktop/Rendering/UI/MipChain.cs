namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// A texture's smaller levels made on the CPU, the way the GL's own generator makes them (each level
/// half the one above, rounded down, at least one pixel; a plain average of two by two pixels), so
/// that they can be made on any thread and the upload sends them all at once.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to one pixel, the first being the picture itself.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// <paramref name="pixels"/> (rows of <paramref name="width"/> by <paramref name="height"/> pixels of
    /// <paramref name="channels"/> bytes each: 4 for RGBA, 2 for grey and alpha) followed by every
    /// smaller level, each stored the same way.
    /// </summary>
    public static byte[] Build(byte[] pixels, int width, int height, int channels = 4)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (pixels.Length != width * height * channels)
            throw new ArgumentException($"{width} x {height} pixels of {channels} bytes need {width * height * channels} bytes, not {pixels.Length}.", nameof(pixels));
        var total = 0;
        for (int w = width, h = height, i = LevelCount(width, height); i > 0; i--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var data = new byte[total];
        pixels.CopyTo(data, 0);
        var from = 0;
        var to = pixels.Length;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            Halve(data.AsSpan(from, width * height * channels), width, height, data.AsSpan(to, w * h * channels), w, h, channels);
            from = to;
            to += w * h * channels;
            width = w;
            height = h;
        }
        return data;
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int n)
    {
        for (var y = 0; y < dh; y++)
        {
            // A side already one pixel long is averaged with itself.
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                var a = (y0 * sw + x0) * n;
                var b = (y0 * sw + x1) * n;
                var c = (y1 * sw + x0) * n;
                var d = (y1 * sw + x1) * n;
                var o = (y * dw + x) * n;
                for (var k = 0; k < n; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) / 4);
            }
        }
    }
}
