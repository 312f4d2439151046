using System.Numerics;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// Builds the triangles of the procedural <see cref="MeshShape"/> primitives. Every surface is a grid
/// of vertex rows walked "down" then "around", so one quad rule gives outward-facing triangles for all
/// of them; rows that collapse to a point (poles, apexes) simply drop their degenerate half.
/// </summary>
static class MeshGeometry
{
    public static MeshData Build(MeshShape shape)
    {
        var b = new Builder();
        var s = shape.Size;
        switch (shape.Kind)
        {
            case MeshShapeKind.Box:
                Box(b, s * 0.5f);
                break;
            case MeshShapeKind.Sphere:
                Sphere(b, s.X, shape.Segments, shape.Rings);
                break;
            case MeshShapeKind.Capsule:
                Capsule(b, s.X, s.Y * 0.5f - s.X, shape.Segments, shape.Rings);
                break;
            case MeshShapeKind.Cylinder:
                Cylinder(b, s.X, s.X, s.Y, shape.Segments);
                break;
            case MeshShapeKind.Cone:
                Cylinder(b, s.X, 0f, s.Y, shape.Segments);
                break;
            case MeshShapeKind.Torus:
                Torus(b, s.X, s.Y, shape.Segments, shape.Rings);
                break;
            case MeshShapeKind.Plane:
                Plane(b, s.X, s.Z, shape.Segments, shape.Rings);
                break;
            default:
                throw new ArgumentException($"{shape.Kind} is not a procedural primitive.");
        }
        return b.ToMeshData();
    }

    static void Box(Builder b, Vector3 half)
    {
        // Each face: normal n and a tangent u; v = n × u makes (−u−v, +u−v, +u+v, −u+v) counter-clockwise from outside.
        Face(b, half, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, half, -Vector3.UnitX, Vector3.UnitZ);
        Face(b, half, Vector3.UnitY, Vector3.UnitX);
        Face(b, half, -Vector3.UnitY, Vector3.UnitX);
        Face(b, half, Vector3.UnitZ, Vector3.UnitX);
        Face(b, half, -Vector3.UnitZ, -Vector3.UnitX);
    }

    static void Face(Builder b, Vector3 half, Vector3 n, Vector3 u)
    {
        var v = Vector3.Cross(n, u);
        var first = b.Count;
        b.Vertex((n - u - v) * half, n, new Vector2(0f, 1f));
        b.Vertex((n + u - v) * half, n, new Vector2(1f, 1f));
        b.Vertex((n + u + v) * half, n, new Vector2(1f, 0f));
        b.Vertex((n - u + v) * half, n, new Vector2(0f, 0f));
        b.Triangle(first, first + 1, first + 2);
        b.Triangle(first, first + 2, first + 3);
    }

    static void Sphere(Builder b, float radius, int segments, int rings)
    {
        var first = b.Count;
        for (var i = 0; i <= rings; i++)
            Row(b, i * MathF.PI / rings, radius, 0f, segments, 2f * radius);
        b.Grid(first, rings + 1, segments + 1);
    }

    /// <summary>Two half spheres of <paramref name="radius"/> held apart by a straight middle of half height <paramref name="halfBody"/>.</summary>
    static void Capsule(Builder b, float radius, float halfBody, int segments, int ringsPerCap)
    {
        var first = b.Count;
        var height = 2f * (radius + halfBody);
        // The top cap runs from the pole to its equator, the bottom cap from its equator to the pole;
        // the quads joining the two equator rows are the straight middle.
        for (var i = 0; i <= ringsPerCap; i++)
            Row(b, i * MathF.PI * 0.5f / ringsPerCap, radius, halfBody, segments, height);
        for (var i = 0; i <= ringsPerCap; i++)
            Row(b, (1f + i / (float)ringsPerCap) * MathF.PI * 0.5f, radius, -halfBody, segments, height);
        b.Grid(first, 2 * (ringsPerCap + 1), segments + 1);
    }

    /// <summary>One row of a round surface at polar angle <paramref name="phi"/> (0 at the top), lifted by <paramref name="offset"/>.</summary>
    static void Row(Builder b, float phi, float radius, float offset, int segments, float height)
    {
        var (sinPhi, cosPhi) = MathF.SinCos(phi);
        // sin(π) is not exactly 0 in floats; the south pole must be one point, like the north pole.
        if (MathF.Abs(sinPhi) < 1e-6f)
            sinPhi = 0f;
        for (var j = 0; j <= segments; j++)
        {
            var (sinT, cosT) = MathF.SinCos(j * MathF.Tau / segments);
            var n = new Vector3(sinPhi * sinT, cosPhi, sinPhi * cosT);
            var p = n * radius + new Vector3(0f, offset, 0f);
            b.Vertex(p, n, new Vector2(j / (float)segments, 0.5f - p.Y / height));
        }
    }

    /// <summary>A closed frustum along y: bottom radius, top radius (0 makes a cone), full height.</summary>
    static void Cylinder(Builder b, float bottomRadius, float topRadius, float height, int segments)
    {
        var half = height * 0.5f;
        // The slanted side's normal leans up by the radius change over the height.
        var slope = (bottomRadius - topRadius) / height;
        var first = b.Count;
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? half : -half;
            var r = row == 0 ? topRadius : bottomRadius;
            for (var j = 0; j <= segments; j++)
            {
                // The apex of a cone is one point with a normal per segment, taken half a segment on.
                var a = (j + (r == 0f ? 0.5f : 0f)) * MathF.Tau / segments;
                var (sinT, cosT) = MathF.SinCos(a);
                var n = Vector3.Normalize(new Vector3(sinT, slope, cosT));
                b.Vertex(new Vector3(sinT * r, y, cosT * r), n, new Vector2(j / (float)segments, row));
            }
        }
        b.Grid(first, 2, segments + 1);
        if (topRadius > 0f)
            Disc(b, half, topRadius, segments, up: true);
        Disc(b, -half, bottomRadius, segments, up: false);
    }

    static void Disc(Builder b, float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var j = 0; j <= segments; j++)
        {
            var (sinT, cosT) = MathF.SinCos(j * MathF.Tau / segments);
            b.Vertex(new Vector3(sinT * radius, y, cosT * radius), n, new Vector2(0.5f + sinT * 0.5f, 0.5f - cosT * 0.5f));
        }
        for (var j = 0; j < segments; j++)
        {
            if (up)
                b.Triangle(centre, centre + 1 + j, centre + 2 + j);
            else
                b.Triangle(centre, centre + 2 + j, centre + 1 + j);
        }
    }

    static void Torus(Builder b, float radius, float tube, int segments, int sides)
    {
        var first = b.Count;
        // Rows run around the tube (from the outer equator up over the top), columns around the ring.
        for (var k = 0; k <= sides; k++)
        {
            var (sinP, cosP) = MathF.SinCos(k * MathF.Tau / sides);
            for (var j = 0; j <= segments; j++)
            {
                var (sinT, cosT) = MathF.SinCos(j * MathF.Tau / segments);
                var outward = new Vector3(sinT, 0f, cosT);
                var n = outward * cosP + Vector3.UnitY * sinP;
                b.Vertex(outward * radius + n * tube, n, new Vector2(j / (float)segments, k / (float)sides));
            }
        }
        // Walking "down" the rows goes up over the tube here, so the columns are taken in reverse to keep the faces outward.
        b.Grid(first, sides + 1, segments + 1, reverse: true);
    }

    static void Plane(Builder b, float width, float length, int divisionsX, int divisionsZ)
    {
        var first = b.Count;
        // Rows from far (+z) to near, columns from left to right: "down" then "around" faces +y.
        for (var k = 0; k <= divisionsZ; k++)
        {
            var z = (0.5f - k / (float)divisionsZ) * length;
            for (var i = 0; i <= divisionsX; i++)
            {
                var x = (i / (float)divisionsX - 0.5f) * width;
                b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(i / (float)divisionsX, k / (float)divisionsZ));
            }
        }
        b.Grid(first, divisionsZ + 1, divisionsX + 1, reverse: true);
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        readonly List<int> indices = [];

        public int Count => positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            // Corners that coincide (a pole, an apex) make no surface.
            if (positions[a] == positions[b] || positions[b] == positions[c] || positions[a] == positions[c])
                return;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// Quads between consecutive rows of <paramref name="columns"/> vertices. With a row step
        /// "down" and a column step "around", (down × around) is the outward side; a grid whose steps
        /// turn the other way passes <paramref name="reverse"/>.
        /// </summary>
        public void Grid(int first, int rows, int columns, bool reverse = false)
        {
            for (var r = 0; r + 1 < rows; r++)
            {
                for (var c = 0; c + 1 < columns; c++)
                {
                    var a = first + r * columns + c;
                    var below = a + columns;
                    if (!reverse)
                    {
                        Triangle(a, below, below + 1);
                        Triangle(a, below + 1, a + 1);
                    }
                    else
                    {
                        Triangle(a, a + 1, below + 1);
                        Triangle(a, below + 1, below);
                    }
                }
            }
        }

        public MeshData ToMeshData()
        {
            var colors = new Color[positions.Count];
            Array.Fill(colors, Color.White);
            return new MeshData([.. positions], [.. normals], [.. uvs], colors, [.. indices]);
        }
    }
}
