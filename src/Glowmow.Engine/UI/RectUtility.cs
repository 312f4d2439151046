using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.UI;

/// <summary>Conversions between screen pixels and UI rectangles.</summary>
public static class RectUtility
{
    /// <summary>
    /// Converts a screen point (pixels, bottom-left origin) into the local space of <paramref name="rect"/>
    /// (origin at its pivot, reference units). False, with a zero point, when the rectangle is scaled or
    /// turned to nothing and so covers no screen area.
    /// </summary>
    /// <param name="camera">
    /// The canvas's event camera. Canvases of both render modes are laid out in screen pixels, so the
    /// result does not depend on it; callers pass it as they would for a camera canvas.
    /// </param>
    public static bool RectangleScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        _ = camera;
        if (rect is null || !rect.IsAlive)
        {
            local = Vector2.Zero;
            return false;
        }
        return rect.ScreenToLocal(screenPoint, out local);
    }

    /// <summary>True when the screen point lies on the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        _ = camera;
        return rect is not null && rect.IsAlive && rect.ContainsScreenPoint(screenPoint);
    }

    /// <summary>
    /// Solves local (x, y, 0) · M = screen point in x and y. UI is drawn flat on the screen, so depth
    /// (and any tilt out of the screen plane) only foreshortens the rectangle, which the 2 × 2 solve covers.
    /// </summary>
    internal static bool ScreenToLocal(in Matrix4x4 m, Vector2 screen, out Vector2 local)
    {
        var ax = m.M11;
        var ay = m.M12;
        var bx = m.M21;
        var by = m.M22;
        var det = ax * by - bx * ay;
        if (MathF.Abs(det) < 1e-12f || float.IsNaN(det))
        {
            local = Vector2.Zero;
            return false;
        }
        var dx = screen.X - m.M41;
        var dy = screen.Y - m.M42;
        local = new Vector2((dx * by - bx * dy) / det, (ax * dy - ay * dx) / det);
        return true;
    }
}
