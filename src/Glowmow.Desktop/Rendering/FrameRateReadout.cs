using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering;

/// <summary>A small "NN FPS" label in the top-left corner, drawn over everything.</summary>
public sealed unsafe class FrameRateReadout
{
    const float PointSize = 20f;
    const float Margin = 10f;

    static readonly Raylib_cs.Color Ink = new(255, 255, 255, 255);
    static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 170);

    // PERF: the label is rewritten into a fixed native-string buffer only when the number changes;
    // drawing a managed string would convert and allocate every frame.
    readonly sbyte[] text = new sbyte[24];
    int shown = int.MinValue;

    /// <summary>Writes "<paramref name="framesPerSecond"/> FPS" into the buffer when it changed.</summary>
    public void Update(int framesPerSecond)
    {
        if (framesPerSecond == shown)
            return;
        shown = framesPerSecond;
        Format(framesPerSecond, MemoryMarshal.Cast<sbyte, byte>(text.AsSpan()));
    }

    /// <summary>Writes the label and its terminator; returns the label's length.</summary>
    public static int Format(int framesPerSecond, Span<byte> destination)
    {
        var value = Math.Clamp(framesPerSecond, 0, 99_999);
        value.TryFormat(destination, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        " FPS"u8.CopyTo(destination[written..]);
        written += 4;
        destination[written] = 0;
        return written;
    }

    /// <param name="font">The UI font.</param>
    /// <param name="dpi">Pixels per point, so the label keeps its size on HiDPI screens.</param>
    public void Draw(Font font, float dpi)
    {
        var size = PointSize * dpi;
        var at = new Vector2(Margin * dpi, Margin * dpi);
        fixed (sbyte* p = text)
        {
            Raylib.DrawTextEx(font, p, at + new Vector2(1.5f * dpi, 1.5f * dpi), size, 1f, Shadow);
            Raylib.DrawTextEx(font, p, at, size, 1f, Ink);
        }
    }
}
