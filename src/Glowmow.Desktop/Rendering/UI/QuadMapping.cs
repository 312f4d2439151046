using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Maps a UI element's local space (reference units, y up) onto the window library's drawing space
/// (pixels, origin at the top-left, y down), from the element's four drawn corners. Rotation, scale and
/// a pressed button's shrink all come with the corners, so everything drawn through the mapping follows them.
/// </summary>
public readonly struct QuadMapping
{
    readonly Vector2 origin;
    readonly Vector2 axisX;
    readonly Vector2 axisY;
    readonly Vector2 localMin;

    QuadMapping(Vector2 origin, Vector2 axisX, Vector2 axisY, Vector2 localMin)
    {
        this.origin = origin;
        this.axisX = axisX;
        this.axisY = axisY;
        this.localMin = localMin;
    }

    /// <param name="corners">Screen corners (bottom-left origin): bottom-left, top-left, top-right, bottom-right.</param>
    /// <param name="local">The element's local rectangle the corners belong to.</param>
    /// <param name="screenHeight">Height of the drawing area in pixels, to turn y around.</param>
    public static QuadMapping From(ReadOnlySpan<Vector2> corners, Rect local, float screenHeight)
    {
        var bl = Flip(corners[0], screenHeight);
        var tl = Flip(corners[1], screenHeight);
        var br = Flip(corners[3], screenHeight);
        var ax = local.Width != 0f ? (br - bl) / local.Width : Vector2.Zero;
        var ay = local.Height != 0f ? (tl - bl) / local.Height : Vector2.Zero;
        return new QuadMapping(bl, ax, ay, local.Min);
    }

    /// <summary>A local point in drawing pixels.</summary>
    public Vector2 Map(Vector2 local) => origin + axisX * (local.X - localMin.X) + axisY * (local.Y - localMin.Y);

    public Vector2 Map(float x, float y) => Map(new Vector2(x, y));

    /// <summary>Pixels per local unit along the element's x axis.</summary>
    public float ScaleX => axisX.Length();

    /// <summary>Pixels per local unit along the element's y axis.</summary>
    public float ScaleY => axisY.Length();

    /// <summary>Clockwise turn, in degrees, of the element's x axis on screen.</summary>
    public float AngleDegrees => MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);

    /// <summary>Neither turned nor mirrored: local x runs right and local y runs up the screen.</summary>
    public bool IsUpright => MathF.Abs(axisX.Y) < 1e-4f && MathF.Abs(axisY.X) < 1e-4f && axisX.X > 0f && axisY.Y < 0f;

    /// <summary>Covers no area (scaled to nothing), so nothing would show.</summary>
    public bool IsDegenerate => MathF.Abs(axisX.X * axisY.Y - axisX.Y * axisY.X) < 1e-8f;

    static Vector2 Flip(Vector2 p, float height) => new(p.X, height - p.Y);
}
