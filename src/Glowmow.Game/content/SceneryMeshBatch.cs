using System.Numerics;
using System.Runtime.InteropServices;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// Primitives placed, turned, stretched and coloured, gathered into one custom mesh. Decorations
/// are many small parts, and one renderer per part would cost a draw call each every frame, while
/// one batch costs one.
/// </summary>
sealed class SceneryMeshBatch
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];
    readonly Dictionary<MeshShapeKey, MeshData> parts = [];

    // Where each added part's vertices and indices begin, so the batch can be cut between parts.
    readonly List<(int Vertex, int Index)> starts = [];

    public int VertexCount => positions.Count;

    /// <summary>
    /// Adds <paramref name="shape"/>'s triangles moved by <paramref name="transform"/> (row vectors, as
    /// System.Numerics has them); no shape adds an empty part, which keeps a coarser batch's parts in
    /// step with its finer twin's (<see cref="SceneryTile"/>).
    /// </summary>
    public void Add(MeshShape? shape, Matrix4x4 transform, Color color)
    {
        if (shape is null)
        {
            starts.Add((positions.Count, indices.Count));
            return;
        }
        if (!parts.TryGetValue(shape.Key, out var part))
            parts[shape.Key] = part = Welded(shape.BuildGeometry());
        // Normals go through the inverse transpose, so stretched shapes keep normals square to their surface.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var first = positions.Count;
        starts.Add((first, indices.Count));
        for (var i = 0; i < part.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(part.Positions[i], transform));
            var n = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            colors.Add(color);
        }
        foreach (var index in part.Indices)
            indices.Add(first + index);
    }

    /// <summary>
    /// <paramref name="data"/> with vertices that share a position and a normal made one, the
    /// triangles that thereby lose their area dropped, and vertices no triangle uses left out.
    /// </summary>
    /// <remarks>
    /// PERF: a primitive repeats its seam column and every pole vertex for the sake of texture
    /// coordinates, which a batch does not carry; on a software renderer each vertex is shaded on the
    /// drawing thread, and welding takes a quarter of a ball's vertices away with no change to its look.
    /// </remarks>
    public static MeshData Welded(MeshData data)
    {
        var unique = new Dictionary<(Vector3, Vector3), int>();
        var keptPositions = new List<Vector3>();
        var keptNormals = new List<Vector3>();
        var keptIndices = new List<int>(data.Indices.Length);
        Span<int> corner = stackalloc int[3];
        for (var t = 0; t + 2 < data.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = data.Indices[t + k];
                var key = (Snap(data.Positions[i]), Snap(data.Normals[i]));
                if (!unique.TryGetValue(key, out var index))
                {
                    unique[key] = index = keptPositions.Count;
                    keptPositions.Add(data.Positions[i]);
                    keptNormals.Add(data.Normals[i]);
                }
                corner[k] = index;
            }
            if (corner[0] == corner[1] || corner[1] == corner[2] || corner[0] == corner[2])
                continue;
            keptIndices.Add(corner[0]);
            keptIndices.Add(corner[1]);
            keptIndices.Add(corner[2]);
        }
        var white = new Color[keptPositions.Count];
        Array.Fill(white, Color.White);
        return new MeshData([.. keptPositions], [.. keptNormals], new Vector2[keptPositions.Count], white, [.. keptIndices]);
    }

    // A seam's last column is the first turned by a float's 2π, a few millionths off.
    static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// The gathered parts as few meshes as hold them, each within a mesh's vertex limit and cut only
    /// between parts: one for the usual tile, several for a crowded one.
    /// </summary>
    public List<MeshShape> ToShapes(int maxVertices = MeshData.MaxVertices) => ToShapes(Cuts(maxVertices));

    /// <summary>The runs of parts (first, end) that <see cref="ToShapes(int)"/> makes into one mesh each.</summary>
    public List<(int First, int End)> Cuts(int maxVertices = MeshData.MaxVertices)
    {
        var cuts = new List<(int, int)>();
        var part = 0;
        while (part < starts.Count)
        {
            var firstVertex = starts[part].Vertex;
            var end = part + 1;
            while (end < starts.Count && VertexEnd(end) - firstVertex <= maxVertices)
                end++;
            cuts.Add((part, end));
            part = end;
        }
        return cuts;
    }

    /// <summary>
    /// One mesh per run of parts in <paramref name="cuts"/>, which may come from a batch with the same
    /// parts at least as large; a run with no triangles (only empty parts) gives an empty mesh, so the
    /// list stays in step with the runs.
    /// </summary>
    public List<MeshShape> ToShapes(IReadOnlyList<(int First, int End)> cuts)
    {
        var shapes = new List<MeshShape>(cuts.Count);
        foreach (var (first, end) in cuts)
        {
            var (firstVertex, firstIndex) = starts[first];
            var lastVertex = VertexEnd(end - 1);
            var lastIndex = end < starts.Count ? starts[end].Index : indices.Count;
            var rebased = new int[lastIndex - firstIndex];
            for (var i = 0; i < rebased.Length; i++)
                rebased[i] = indices[firstIndex + i] - firstVertex;
            var count = lastVertex - firstVertex;
            shapes.Add(MeshShape.Custom(
                CollectionsMarshal.AsSpan(positions).Slice(firstVertex, count), rebased,
                CollectionsMarshal.AsSpan(normals).Slice(firstVertex, count), CollectionsMarshal.AsSpan(colors).Slice(firstVertex, count)));
        }
        return shapes;
    }

    int VertexEnd(int part) => part + 1 < starts.Count ? starts[part + 1].Vertex : positions.Count;

    /// <summary>Scale, then a turn about +y by <paramref name="yawDegrees"/>, then a move to <paramref name="position"/>.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    /// <summary>A unit box stretched from <paramref name="a"/> to <paramref name="b"/>, <paramref name="height"/> tall and <paramref name="depth"/> deep, kept upright.</summary>
    public static Matrix4x4 Beam(Vector3 a, Vector3 b, float height, float depth)
    {
        var along = b - a;
        var length = along.Length();
        var x = length > 1e-6f ? along / length : Vector3.UnitX;
        var z = Vector3.Normalize(Vector3.Cross(x, Vector3.UnitY));
        var y = Vector3.Cross(z, x);
        var mid = (a + b) * 0.5f;
        return new Matrix4x4(
            x.X * length, x.Y * length, x.Z * length, 0f,
            y.X * height, y.Y * height, y.Z * height, 0f,
            z.X * depth, z.Y * depth, z.Z * depth, 0f,
            mid.X, mid.Y, mid.Z, 1f);
    }
}
