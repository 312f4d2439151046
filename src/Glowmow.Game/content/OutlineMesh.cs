using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// Meshes from a level's outlines (rectangle, circle or polygon on the field): flat caps, raised
/// slabs and their collision prisms. Points run in the xz plane; y is up.
/// </summary>
public static class OutlineMesh
{
    /// <summary>The outline as a counter-clockwise ring of points (seen from above), relative to <paramref name="centre"/>.</summary>
    public static Vector2[] Ring(GrassShape shape, Vector2 centre, int circleSegments = 32)
    {
        Vector2[] ring = shape.Kind switch
        {
            GrassShapeKind.Rect => [new(shape.Min.X, shape.Min.Y), new(shape.Min.X, shape.Max.Y), new(shape.Max.X, shape.Max.Y), new(shape.Max.X, shape.Min.Y)],
            GrassShapeKind.Circle => Enumerable.Range(0, circleSegments)
                .Select(i => shape.Center + shape.Radius * new Vector2(MathF.Cos(-i * MathF.Tau / circleSegments), MathF.Sin(-i * MathF.Tau / circleSegments)))
                .ToArray(),
            _ => [.. shape.Points],
        };
        for (var i = 0; i < ring.Length; i++)
            ring[i] -= centre;
        // Counter-clockwise seen from above (+y) is clockwise in x-z: the shoelace in (x, z) is negative.
        if (GrassShape.DoubleArea(ring) > 0f)
            Array.Reverse(ring);
        return ring;
    }

    /// <summary>Triangles of a simple polygon (ear clipping), as indices into the ring.</summary>
    public static List<int> Triangulate(Vector2[] ring)
    {
        var result = new List<int>();
        var left = Enumerable.Range(0, ring.Length).ToList();
        var guard = 0;
        while (left.Count > 3 && guard++ < ring.Length * ring.Length)
        {
            var clipped = false;
            for (var i = 0; i < left.Count; i++)
            {
                var a = left[(i + left.Count - 1) % left.Count];
                var b = left[i];
                var c = left[(i + 1) % left.Count];
                if (Cross(ring[a], ring[b], ring[c]) >= 0f)
                    continue;
                var inside = false;
                foreach (var p in left)
                    if (p != a && p != b && p != c && InTriangle(ring[p], ring[a], ring[b], ring[c]))
                    {
                        inside = true;
                        break;
                    }
                if (inside)
                    continue;
                result.AddRange([a, b, c]);
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                break;
        }
        if (left.Count == 3)
            result.AddRange([left[0], left[1], left[2]]);
        return result;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        return (d1 <= 0f && d2 <= 0f && d3 <= 0f) || (d1 >= 0f && d2 >= 0f && d3 >= 0f);
    }

    /// <summary>
    /// A slab over the ring from <paramref name="bottom"/> to <paramref name="top"/>: its walls, and its
    /// top cap shrunk towards the middle by <paramref name="topInset"/> (a rock's rounded shoulder).
    /// </summary>
    public static MeshShape Slab(Vector2[] ring, float bottom, float top, float topInset = 0f, Color? color = null)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var mid = Vector2.Zero;
        foreach (var p in ring)
            mid += p / ring.Length;
        var n = ring.Length;
        // Walls: each side its own quad, so the normals stay flat and the facets read.
        for (var i = 0; i < n; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % n];
            var ta = Vector2.Lerp(a, mid, topInset);
            var tb = Vector2.Lerp(b, mid, topInset);
            var first = positions.Count;
            positions.AddRange([new(a.X, bottom, a.Y), new(b.X, bottom, b.Y), new(tb.X, top, tb.Y), new(ta.X, top, ta.Y)]);
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        var cap = positions.Count;
        foreach (var p in ring)
        {
            var t = Vector2.Lerp(p, mid, topInset);
            positions.Add(new Vector3(t.X, top, t.Y));
        }
        foreach (var i in Triangulate(ring))
            indices.Add(cap + i);
        FixWinding(positions, indices);
        var colors = color is { } c ? Enumerable.Repeat(c, positions.Count).ToArray() : null;
        return MeshShape.Custom(positions.ToArray(), indices.ToArray(), colors: colors);
    }

    /// <summary>A flat cap over the ring at height <paramref name="y"/>, facing up.</summary>
    public static MeshShape Cap(Vector2[] ring, float y)
    {
        var positions = ring.Select(p => new Vector3(p.X, y, p.Y)).ToList();
        var indices = Triangulate(ring);
        FixWinding(positions, indices);
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return MeshShape.Custom(positions.ToArray(), indices.ToArray(), normals);
    }

    /// <summary>A band along the ring's edge, <paramref name="width"/> wide on each side, at height <paramref name="y"/>.</summary>
    public static MeshShape Rim(Vector2[] ring, float y, float width, float lift = 0f)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var n = ring.Length;
        for (var i = 0; i < n; i++)
        {
            var prev = ring[(i + n - 1) % n];
            var p = ring[i];
            var next = ring[(i + 1) % n];
            var dir = Vector2.Normalize(Vector2.Normalize(p - prev) + Vector2.Normalize(next - p));
            var outward = new Vector2(dir.Y, -dir.X);
            var o = p + outward * width;
            var inner = p - outward * width;
            positions.Add(new Vector3(o.X, y, o.Y));
            positions.Add(new Vector3(p.X, y + lift, p.Y));
            positions.Add(new Vector3(inner.X, y, inner.Y));
        }
        for (var i = 0; i < n; i++)
        {
            var a = i * 3;
            var b = (i + 1) % n * 3;
            indices.AddRange([a, b, a + 1, a + 1, b, b + 1, a + 1, b + 1, a + 2, a + 2, b + 1, b + 2]);
        }
        FixWinding(positions, indices);
        return MeshShape.Custom(positions.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Turns every triangle to face away from the shape's middle (walls) or up (caps): outlines come in
    /// either orientation, and a face seen from behind would vanish.
    /// </summary>
    static void FixWinding(List<Vector3> positions, List<int> indices)
    {
        var mid = Vector3.Zero;
        foreach (var p in positions)
            mid += p / positions.Count;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            var away = centre - mid;
            // Flat triangles (caps, rims) face up; walls face out.
            var wanted = MathF.Abs(normal.Y) > 0.7f * normal.Length() ? Vector3.UnitY : new Vector3(away.X, 0f, away.Z);
            if (Vector3.Dot(normal, wanted) < 0f)
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
    }

    /// <summary>Vertices and triangles of the walls and top of a slab, for a mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Indices) Prism(Vector2[] ring, float bottom, float top)
    {
        var vertices = new List<Vector3>();
        foreach (var p in ring)
            vertices.Add(new Vector3(p.X, bottom, p.Y));
        foreach (var p in ring)
            vertices.Add(new Vector3(p.X, top, p.Y));
        var indices = new List<int>();
        var n = ring.Length;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            indices.AddRange([i, j, n + j, i, n + j, n + i]);
        }
        foreach (var i in Triangulate(ring))
            indices.Add(n + i);
        return (vertices.ToArray(), indices.ToArray());
    }
}
