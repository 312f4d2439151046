using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A static triangle mesh in the object's local space, scaled with the object. Keep meshes coarse:
/// sphere casts test every triangle their swept box touches.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];
    Vector3 builtScale;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Triangles actually built (degenerate ones are dropped); brought up to date by the next query or step.</summary>
    public int BuiltTriangleCount { get; private set; }

    /// <summary>Copies a mesh in: three indices per triangle, counter-clockwise seen from the front.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"Index count {triangleIndices.Length} is not a multiple of 3.", nameof(triangleIndices));
        foreach (var i in triangleIndices)
            if ((uint)i >= (uint)meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), i, $"Index outside the {meshVertices.Length} vertices.");
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        MarkShapeDirty();
    }

    internal override bool TouchesMany => true;

    internal override void CreateShapes(RigidBody body) => Build(body, Transform.LossyScale);

    internal override void UpdateBody(RigidBody body, Transform transform, bool shapeChanged)
    {
        var scale = transform.LossyScale;
        if (shapeChanged || scale != builtScale)
            Build(body, scale);
        body.Orientation = transform.Rotation.ToJitter();
        body.Position = transform.Position.ToJitter();
    }

    void Build(RigidBody body, Vector3 scale)
    {
        builtScale = scale;
        var scaled = new Vector3[vertices.Length];
        for (var i = 0; i < scaled.Length; i++)
            scaled[i] = vertices[i] * scale;
        var tris = indices;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            // A mirrored object turns its triangles inside out; swap two corners to keep the fronts outside.
            tris = (int[])indices.Clone();
            for (var t = 0; t + 2 < tris.Length; t += 3)
                (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
        }
        BuiltTriangleCount = MeshShapes.Rebuild(body, scaled, tris);
    }
}
