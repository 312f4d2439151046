using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>Turns a triangle list into the static triangle shapes of a body (Jitter has no height field, so terrains use this too).</summary>
static class MeshShapes
{
    /// <summary>
    /// Replaces the body's shapes with one triangle shape per non-degenerate triangle. Front faces are
    /// those whose (b − a) × (c − a) points out, as contacts expect. Returns the number of triangles built.
    /// </summary>
    public static int Rebuild(RigidBody body, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var count = indices.Length - indices.Length % 3;
        if (count == 0 || vertices.Length == 0)
            return 0;
        var mesh = TriangleMesh.Create(vertices, indices[..count], ignoreDegenerated: true);
        var shapes = TriangleShape.CreateAllShapes(mesh).ToArray();
        if (shapes.Length > 0)
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        return shapes.Length;
    }
}
