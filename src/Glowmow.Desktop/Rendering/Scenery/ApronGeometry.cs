using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Terrain;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>
/// The meadow around a terrain as one mesh: rings of vertices offset outward from the terrain's
/// border, the innermost ring on exactly the vertices of the terrain's ground mesh edge (so the two
/// meshes close without a crack and never overlap, which leaves nothing to z-fight), the corners
/// rounded, the ground easing down from the edge's height to the terrain's base
/// (<see cref="SceneryGround"/>) and running on far past what any camera shows.
/// </summary>
public sealed class ApronGeometry
{
    /// <summary>Distances of the rings from the terrain's edge: dense near the fence, sparse towards the horizon.</summary>
    public static readonly float[] RingDistances = [0f, 0.35f, 0.8f, 1.6f, 3f, 5f, 8f, 12f, 20f, 35f, 60f, 100f, 170f, 280f, 450f];

    /// <summary>
    /// Ring gaps, from the edge out, that hold the sandy path under the fence (it fades out 0.5 units
    /// from the field); their triangles come first in <see cref="Indices"/>, and everything past them
    /// is lawn alone, drawn with a cheaper program.
    /// </summary>
    public const int PathRings = 2;

    /// <summary>Extra directions per rounded corner between its two sides.</summary>
    public const int CornerSteps = 6;

    ApronGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices, int ringLength)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        RingLength = ringLength;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Three per triangle, each facing up.</summary>
    public ushort[] Indices { get; }

    /// <summary>Vertices per ring; ring r holds vertices r × RingLength onward.</summary>
    public int RingLength { get; }

    /// <summary>How many of <see cref="Indices"/>, from the first, belong to the path's rings.</summary>
    public int PathIndexCount => PathRings * RingLength * 6;

    public static ApronGeometry Build(TerrainData data, Vector3 origin)
    {
        var n = GroundMesh.QuadsPerSide(data);
        var loop = BorderLoop(n);
        var rings = RingDistances.Length;
        var count = loop.Count;
        var positions = new Vector3[rings * count];
        var normals = new Vector3[rings * count];
        var size = data.Size;
        for (var r = 0; r < rings; r++)
        {
            var d = RingDistances[r];
            var share = SceneryGround.EdgeShare(d);
            for (var j = 0; j < count; j++)
            {
                var (u, v, dir) = loop[j];
                var edge = GroundMesh.SurfacePoint(data, origin, u, v);
                var k = r * count + j;
                if (r == 0)
                {
                    // The same point and normal the ground mesh has there: no seam in shape or light.
                    positions[k] = edge;
                    normals[k] = GroundMesh.SurfaceNormal(data, u, v, 1f / n);
                    continue;
                }
                var y = origin.Y + (edge.Y - origin.Y) * share;
                positions[k] = new Vector3(edge.X + dir.X * d, y, edge.Z + dir.Y * d);
            }
        }
        var indices = new ushort[(rings - 1) * count * 6];
        var t = 0;
        for (var r = 0; r + 1 < rings; r++)
        for (var j = 0; j < count; j++)
        {
            var a = r * count + j;
            var b = r * count + (j + 1) % count;
            var c = a + count;
            var e = b + count;
            t = Quad(positions, indices, t, a, b, c, e);
        }
        SmoothNormals(positions, normals, indices, firstFree: count);
        return new ApronGeometry(positions, normals, indices, count);
    }

    /// <summary>Two triangles over the quad (inner a, b; outer c, e), wound so that they face up.</summary>
    static int Quad(Vector3[] p, ushort[] indices, int t, int a, int b, int c, int e)
    {
        // Which way round faces up depends on the loop's direction; decided from the outer edge, which
        // never collapses (the inner one does at a corner's first ring).
        var up = Vector3.Cross(p[e] - p[c], p[a] - p[c]).Y >= 0f;
        if (up)
        {
            Tri(indices, ref t, c, e, a);
            Tri(indices, ref t, e, b, a);
        }
        else
        {
            Tri(indices, ref t, c, a, e);
            Tri(indices, ref t, e, a, b);
        }
        return t;
    }

    static void Tri(ushort[] indices, ref int t, int a, int b, int c)
    {
        indices[t++] = (ushort)a;
        indices[t++] = (ushort)b;
        indices[t++] = (ushort)c;
    }

    /// <summary>
    /// The terrain's border as texture coordinates of its ground mesh's edge vertices, each with the
    /// direction (x, z) the meadow leaves it in; every corner is repeated with directions sweeping
    /// round from one side's outward normal to the next.
    /// </summary>
    static List<(float U, float V, Vector2 Dir)> BorderLoop(int n)
    {
        var loop = new List<(float, float, Vector2)>();
        var step = 1f / n;
        // Counter-clockwise seen from above: along -z edge (+x), +x edge (+z), +z edge (-x), -x edge (-z).
        (int I, int J)[] corners = [(0, 0), (n, 0), (n, n), (0, n)];
        Vector2[] sideNormals = [new(0f, -1f), new(1f, 0f), new(0f, 1f), new(-1f, 0f)];
        for (var side = 0; side < 4; side++)
        {
            var (ci, cj) = corners[side];
            var from = sideNormals[(side + 3) % 4];
            var to = sideNormals[side];
            for (var s = 0; s <= CornerSteps; s++)
            {
                var a = s / (float)CornerSteps * MathF.PI / 2f;
                loop.Add((ci * step, cj * step, Vector2.Normalize(from * MathF.Cos(a) + to * MathF.Sin(a))));
            }
            var (ni, nj) = corners[(side + 1) % 4];
            for (var m = 1; m < n; m++)
            {
                var i = ci + (ni - ci) * m / n;
                var j = cj + (nj - cj) * m / n;
                loop.Add((i * step, j * step, to));
            }
        }
        return loop;
    }

    static void SmoothNormals(Vector3[] positions, Vector3[] normals, ushort[] indices, int firstFree)
    {
        var sums = new Vector3[positions.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.Y < 0f)
                face = -face;
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = firstFree; i < positions.Length; i++)
            normals[i] = sums[i].LengthSquared() > 1e-12f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
    }
}
