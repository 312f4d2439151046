using System.Numerics;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// Triangles ready for upload: per-vertex positions, normals, texture coordinates and colours, and
/// three indices per triangle, front faces counter-clockwise ((b − a) × (c − a) points out).
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertices one mesh may have: the host indexes them with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, Color[] colors, int[] indices)
    {
        var n = positions.Length;
        if (normals.Length != n || texCoords.Length != n || colors.Length != n)
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and a colour.");
        if (n > MaxVertices)
            throw new ArgumentException($"A mesh may have at most {MaxVertices} vertices, not {n}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Indices come in threes, one per triangle corner; got {indices.Length}.");
        foreach (var i in indices)
            if ((uint)i >= (uint)n)
                throw new ArgumentException($"Index {i} is outside the {n} vertices.");
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Copies the arrays; fills missing normals (smooth, area-weighted), colours (white) and texture coordinates (zero).</summary>
    public static MeshData FromArrays(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Color> colors = default,
        ReadOnlySpan<Vector2> texCoords = default)
    {
        var n = positions.Length;
        if (!normals.IsEmpty && normals.Length != n || !colors.IsEmpty && colors.Length != n || !texCoords.IsEmpty && texCoords.Length != n)
            throw new ArgumentException("Normals, colours and texture coordinates, when given, need one entry per position.");
        var pos = positions.ToArray();
        var idx = indices.ToArray();
        var col = colors.IsEmpty ? Filled(n, Color.White) : colors.ToArray();
        var uv = texCoords.IsEmpty ? new Vector2[n] : texCoords.ToArray();
        // Validate before normals are computed from the indices.
        var data = new MeshData(pos, new Vector3[n], uv, col, idx);
        if (normals.IsEmpty)
            data.ComputeSmoothNormals();
        else
            for (var i = 0; i < n; i++)
                data.Normals[i] = SafeNormalize(normals[i]);
        return data;
    }

    void ComputeSmoothNormals()
    {
        // Unnormalised face normals have the triangle's area as length, so big faces weigh more.
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += face;
            Normals[b] += face;
            Normals[c] += face;
        }
        for (var i = 0; i < Normals.Length; i++)
            Normals[i] = SafeNormalize(Normals[i]);
    }

    static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : Vector3.UnitY;
    }

    static Color[] Filled(int n, Color c)
    {
        var a = new Color[n];
        Array.Fill(a, c);
        return a;
    }
}
