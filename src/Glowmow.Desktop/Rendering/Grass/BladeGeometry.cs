namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>The shape of one blade in the chunk meshes: two tapering segments and a tip.</summary>
public static class BladeGeometry
{
    /// <summary>Root left and right, middle left and right, tip.</summary>
    public const int VerticesPerBlade = 5;

    public const int TrianglesPerBlade = 3;

    public const int FloatsPerPosition = 3;
    public const int FloatsPerTexCoord = 2;
    public const int FloatsPerNormal = 3;
    public const int BytesPerColor = 4;

    /// <summary>Height share of the middle pair of vertices.</summary>
    public const float MiddleAt = 0.55f;

    /// <summary>Width share the blade keeps at its middle.</summary>
    public const float MiddleWidth = 0.6f;

    /// <summary>Writes the triangle indices of <paramref name="blades"/> blades; every blade uses the same pattern.</summary>
    public static void FillIndices(Span<ushort> indices, int blades)
    {
        for (var b = 0; b < blades; b++)
        {
            var v = (ushort)(b * VerticesPerBlade);
            var i = b * TrianglesPerBlade * 3;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)(v + 1);
            indices[i + 4] = (ushort)(v + 3);
            indices[i + 5] = (ushort)(v + 2);
            indices[i + 6] = (ushort)(v + 2);
            indices[i + 7] = (ushort)(v + 3);
            indices[i + 8] = (ushort)(v + 4);
        }
    }
}
