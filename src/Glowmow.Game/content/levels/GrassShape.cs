using System.Numerics;

namespace Glowmow.Game.Content;

public enum GrassShapeKind
{
    Rect,
    Circle,
    Polygon,
}

/// <summary>
/// One entry of a level file's grass list: a rectangle, circle or polygon in field coordinates
/// (x, z from the field's centre) that paints grass onto a detail layer, or, as a hole, clears it.
/// </summary>
public sealed class GrassShape
{
    public GrassShapeKind Kind;
    public bool IsHole;
    public int Layer;

    /// <summary>Corners of a rectangle; for every kind, the bounding box once built.</summary>
    public Vector2 Min;
    public Vector2 Max;

    public Vector2 Center;
    public float Radius;
    public Vector2[] Points = [];

    public static GrassShape Rect(int layer, Vector2 min, Vector2 max, bool hole = false) =>
        new() { Kind = GrassShapeKind.Rect, Layer = layer, Min = min, Max = max, IsHole = hole };

    public static GrassShape Circle(int layer, Vector2 center, float radius, bool hole = false) =>
        new() { Kind = GrassShapeKind.Circle, Layer = layer, Center = center, Radius = radius, IsHole = hole, Min = center - new Vector2(radius), Max = center + new Vector2(radius) };

    public static GrassShape Polygon(int layer, Vector2[] points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new() { Kind = GrassShapeKind.Polygon, Layer = layer, Points = points, Min = min, Max = max };
    }

    /// <summary>Whether the point lies inside; a point on a rectangle's or circle's edge counts.</summary>
    public bool Contains(Vector2 p) => Kind switch
    {
        GrassShapeKind.Rect => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y,
        GrassShapeKind.Circle => Vector2.DistanceSquared(p, Center) <= Radius * Radius,
        _ => InsidePolygon(p),
    };

    /// <summary>How far the point lies from the shape; 0 inside it.</summary>
    public float DistanceTo(Vector2 p)
    {
        switch (Kind)
        {
            case GrassShapeKind.Rect:
                var d = Vector2.Max(Vector2.Max(Min - p, p - Max), Vector2.Zero);
                return d.Length();
            case GrassShapeKind.Circle:
                return MathF.Max(0f, Vector2.Distance(p, Center) - Radius);
            default:
                if (InsidePolygon(p))
                    return 0f;
                var best = float.MaxValue;
                for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
                    best = MathF.Min(best, SegmentDistance(p, Points[j], Points[i]));
                return best;
        }
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd crossing test, so a polygon may be concave.</summary>
    bool InsidePolygon(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Twice the signed area of a polygon's outline (shoelace); near 0 for a degenerate one.</summary>
    public static float DoubleArea(Vector2[] points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }
}
