using Glowmow.Engine.Core;
using Glowmow.Engine.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>The bars around a letterboxed game view: where they are and how they look.</summary>
public static class Letterbox
{
    // A deep blue-grey, darker towards the bottom, that frames the sky-coloured game without competing with it.
    static readonly Color Top = new(30, 38, 60, 255);
    static readonly Color Bottom = new(14, 18, 30, 255);
    static readonly Color Edge = new(0, 0, 0, 90);

    /// <summary>
    /// Writes the bars (pixels, origin at the bottom-left) left and right or below and above the view;
    /// returns how many there are: 0 when the view covers the screen.
    /// </summary>
    public static int Bars(ScreenInfo screen, Span<Rect> bars)
    {
        var n = 0;
        var right = screen.ViewX + screen.ViewWidth;
        var top = screen.ViewY + screen.ViewHeight;
        if (screen.ViewX > 0)
            bars[n++] = new Rect(0f, 0f, screen.ViewX, screen.Height);
        if (right < screen.Width)
            bars[n++] = new Rect(right, 0f, screen.Width - right, screen.Height);
        if (screen.ViewY > 0)
            bars[n++] = new Rect(screen.ViewX, 0f, screen.ViewWidth, screen.ViewY);
        if (top < screen.Height)
            bars[n++] = new Rect(screen.ViewX, top, screen.ViewWidth, screen.Height - top);
        return n;
    }

    /// <summary>Draws the bars in render pixels; call inside <see cref="UiPrimitives.BeginPixelSpace"/>.</summary>
    public static void Draw(ScreenInfo screen)
    {
        Span<Rect> bars = stackalloc Rect[4];
        var n = Bars(screen, bars);
        for (var i = 0; i < n; i++)
        {
            var b = bars[i];
            // Bars span the full height, so one gradient over the screen's height reads as one backdrop.
            var y = screen.Height - b.YMax;
            var t0 = y / screen.Height;
            var t1 = (y + b.Height) / screen.Height;
            Raylib.DrawRectangleGradientV((int)b.X, (int)y, (int)b.Width, (int)b.Height, Mix(t0), Mix(t1));
        }
        if (n > 0)
        {
            // A soft dark seam along the view's sides lifts the game off the backdrop.
            var seam = Math.Max(2, screen.Width / 200);
            var topY = screen.Height - (screen.ViewY + screen.ViewHeight);
            if (screen.ViewX > 0)
            {
                Raylib.DrawRectangleGradientH(screen.ViewX - seam, topY, seam, screen.ViewHeight, new Color(0, 0, 0, 0), Edge);
                Raylib.DrawRectangleGradientH(screen.ViewX + screen.ViewWidth, topY, seam, screen.ViewHeight, Edge, new Color(0, 0, 0, 0));
            }
        }
    }

    static Color Mix(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(Top.R + (Bottom.R - Top.R) * t),
            (byte)(Top.G + (Bottom.G - Top.G) * t),
            (byte)(Top.B + (Bottom.B - Top.B) * t),
            (byte)255);
    }
}
