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
