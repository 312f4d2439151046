using System.Numerics;

namespace Glowmow.Engine.Rendering;

/// <summary>The kinds of mesh a <see cref="MeshShape"/> describes.</summary>
public enum MeshShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    Plane,
    Custom,
}

/// <summary>
/// What a <see cref="MeshRenderer"/> draws, as data: a procedural primitive with its dimensions and
/// tessellation, or a custom mesh built from arrays. Primitives are centred on their pivot (a cone's
/// pivot is half way up its axis); round shapes stand along +y, a torus lies in the x–z plane and a
/// plane faces +y. Equal descriptions share one <see cref="Key"/>, so the host builds and uploads one
/// GPU mesh per distinct shape however many objects use it.
/// </summary>
public sealed class MeshShape
{
    // Tessellation is bounded so that a typo cannot ask for a mesh too big to index with 16 bits.
    public const int MinSegments = 3;
    public const int MaxSegments = 128;
    const float MinExtent = 1e-4f;

    static int lastCustomId;

    MeshShape(MeshShapeKind kind, Vector3 size, int segments, int rings, MeshData? custom = null)
    {
        Kind = kind;
        Size = size;
        Segments = segments;
        Rings = rings;
        CustomData = custom;
        var id = custom is null ? 0 : Interlocked.Increment(ref lastCustomId);
        Key = new MeshShapeKey(kind, size.X, size.Y, size.Z, segments, rings, id);
    }

    public MeshShapeKind Kind { get; }

    /// <summary>
    /// The dimensions, by kind: box (width, height, depth); sphere (radius, –, –); cylinder, cone and
    /// capsule (radius, full height, –); torus (ring radius, tube radius, –); plane (width, –, length).
    /// </summary>
    public Vector3 Size { get; }

    /// <summary>Divisions around the axis (or across a plane's width).</summary>
    public int Segments { get; }

    /// <summary>Divisions along the axis or around a torus tube (or along a plane's length).</summary>
    public int Rings { get; }

    /// <summary>The geometry of a custom shape; none for primitives.</summary>
    public MeshData? CustomData { get; }

    /// <summary>Identifies the geometry: equal for equal primitive descriptions, unique per custom shape.</summary>
    public MeshShapeKey Key { get; }

    public static MeshShape Cube(float size = 1f) => Box(new Vector3(size));

    public static MeshShape Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    public static MeshShape Box(Vector3 size) =>
        new(MeshShapeKind.Box, new Vector3(Extent(size.X), Extent(size.Y), Extent(size.Z)), 1, 1);

    public static MeshShape Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        new(MeshShapeKind.Sphere, new Vector3(Extent(radius), 0f, 0f), Around(segments), Along(rings, 2));

    public static MeshShape Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        new(MeshShapeKind.Cylinder, new Vector3(Extent(radius), Extent(height), 0f), Around(segments), 1);

    /// <summary>A cylinder with round ends; <paramref name="height"/> includes the ends and is at least the diameter.</summary>
    public static MeshShape Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        var r = Extent(radius);
        return new(MeshShapeKind.Capsule, new Vector3(r, MathF.Max(Extent(height), 2f * r), 0f), Around(segments), Along(rings, 1));
    }

    public static MeshShape Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        new(MeshShapeKind.Cone, new Vector3(Extent(radius), Extent(height), 0f), Around(segments), 1);

    public static MeshShape Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 32, int sides = 12) =>
        new(MeshShapeKind.Torus, new Vector3(Extent(radius), Extent(tubeRadius), 0f), Around(segments), Around(sides));

    public static MeshShape Plane(float width = 1f, float length = 1f, int divisionsX = 1, int divisionsZ = 1) =>
        new(MeshShapeKind.Plane, new Vector3(Extent(width), 0f, Extent(length)), Along(divisionsX, 1), Along(divisionsZ, 1));

    /// <summary>
    /// A mesh from arrays: triangles of indices into <paramref name="positions"/>, whose corners run
    /// counter-clockwise seen from the front, i.e. (b − a) × (c − a) points out of the front face.
    /// Missing normals are computed (smooth), missing colours are white. The arrays are copied.
    /// </summary>
    public static MeshShape Custom(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Color> colors = default,
        ReadOnlySpan<Vector2> texCoords = default) =>
        new(MeshShapeKind.Custom, Vector3.Zero, 0, 0, MeshData.FromArrays(positions, indices, normals, colors, texCoords));

    /// <summary>The triangles of this shape; generated on each call (the host caches by <see cref="Key"/>).</summary>
    public MeshData BuildGeometry() => CustomData ?? MeshGeometry.Build(this);

    public override string ToString() => Kind == MeshShapeKind.Custom
        ? $"Custom mesh #{Key.CustomId} ({CustomData!.VertexCount} vertices)"
        : $"{Kind} {Size} ×{Segments}/{Rings}";

    static float Extent(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), MinExtent) : 1f;

    static int Around(int n) => Math.Clamp(n, MinSegments, MaxSegments);

    static int Along(int n, int min) => Math.Clamp(n, min, MaxSegments);
}

/// <summary>A shape's identity for caching its GPU mesh.</summary>
public readonly record struct MeshShapeKey(MeshShapeKind Kind, float X, float Y, float Z, int Segments, int Rings, int CustomId);
