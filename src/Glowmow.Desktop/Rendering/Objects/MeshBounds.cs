using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>A sphere holding every vertex of a mesh, in the mesh's own space.</summary>
public readonly record struct MeshBounds(Vector3 Center, float Radius)
{
    /// <summary>The sphere around the box of <paramref name="positions"/>; a point at the origin for none.</summary>
    public static MeshBounds Of(ReadOnlySpan<Vector3> positions)
    {
        if (positions.IsEmpty)
            return default;
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var p in positions)
            radius = MathF.Max(radius, Vector3.Distance(p, center));
        return new MeshBounds(center, radius);
    }

    /// <summary>
    /// The world box around this sphere once placed by <paramref name="model"/> (row-vector convention):
    /// the centre moved, the radius grown by the largest axis scale, so shear or uneven scale never shrinks it.
    /// </summary>
    public Aabb WorldBox(in Matrix4x4 model)
    {
        var c = Vector3.Transform(Center, model);
        var sx = new Vector3(model.M11, model.M12, model.M13).Length();
        var sy = new Vector3(model.M21, model.M22, model.M23).Length();
        var sz = new Vector3(model.M31, model.M32, model.M33).Length();
        var r = Radius * MathF.Max(sx, MathF.Max(sy, sz));
        var e = new Vector3(r);
        return new Aabb(c - e, c + e);
    }
}
