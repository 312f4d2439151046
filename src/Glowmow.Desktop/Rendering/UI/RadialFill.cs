using System.Numerics;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>The part of a square a radial fill shows, as a triangle fan.</summary>
public static class RadialFill
{
    /// <summary>Most points a fan needs: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan of a fill of <paramref name="amount"/> (0 to 1) of the unit square (0..1, y up),
    /// starting at <paramref name="origin"/> (0 bottom, 1 right, 2 top, 3 left) and sweeping clockwise
    /// on screen when asked. The first point is the centre; triangles are (centre, p[i], p[i + 1]).
    /// Returns the number of points: 0 for an empty fill.
    /// </summary>
    public static int Fan(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (!(amount > 0f))
            return 0;
        amount = MathF.Min(amount, 1f);
        var start = (((origin % 4) + 4) % 4) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sign = clockwise ? -1f : 1f;
        var end = start + sign * amount * MathF.Tau;
        var n = 0;
        points[n++] = new Vector2(0.5f);
        points[n++] = OnEdge(start);
        var quarter = MathF.PI / 2f;
        // Corners sit at 45° + k·90°; visit those strictly between start and end in sweep order.
        var k = clockwise
            ? MathF.Ceiling((start - MathF.PI / 4f) / quarter) - 1f
            : MathF.Floor((start - MathF.PI / 4f) / quarter) + 1f;
        while (n < MaxPoints - 1)
        {
            var corner = MathF.PI / 4f + k * quarter;
            if (clockwise ? corner <= end + 1e-6f : corner >= end - 1e-6f)
                break;
            points[n++] = OnEdge(corner);
            k += clockwise ? -1f : 1f;
        }
        points[n++] = OnEdge(end);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (radians, counter-clockwise from +x) leaves the unit square.</summary>
    static Vector2 OnEdge(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * reach;
    }
}
