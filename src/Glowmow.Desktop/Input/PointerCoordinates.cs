using System.Numerics;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Converts the window library's pointer position (window points, origin top-left, y down) into what
/// game code expects: render pixels with the origin at the bottom-left and y up.
/// </summary>
public static class PointerCoordinates
{
    /// <param name="windowPoint">Pointer position as the library reports it.</param>
    /// <param name="windowSize">Window size in points.</param>
    /// <param name="renderSize">Drawable size in pixels (larger than the window on HiDPI screens).</param>
    public static Vector2 ToGamePixels(Vector2 windowPoint, Vector2 windowSize, Vector2 renderSize)
    {
        var sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        var sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(windowPoint.X * sx, renderSize.Y - windowPoint.Y * sy);
    }

    /// <summary>The inverse of <see cref="ToGamePixels"/>: a game pixel (bottom-left origin) as a window point.</summary>
    public static Vector2 ToWindowPoints(Vector2 gamePixel, Vector2 windowSize, Vector2 renderSize)
    {
        var sx = renderSize.X > 0 ? windowSize.X / renderSize.X : 1f;
        var sy = renderSize.Y > 0 ? windowSize.Y / renderSize.Y : 1f;
        return new Vector2(gamePixel.X * sx, (renderSize.Y - gamePixel.Y) * sy);
    }
}
