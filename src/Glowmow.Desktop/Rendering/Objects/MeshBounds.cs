using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>The box holding every vertex of a mesh, in the mesh's own space: its middle and half its size.</summary>
public readonly record struct MeshBounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The box around <paramref name="positions"/>; a point at the origin for none.</summary>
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
        return new MeshBounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>
    /// The world box around this box once placed by <paramref name="model"/> (row-vector convention):
    /// each world half-size is the sum of the local half-sizes times the size of the matrix's entries,
    /// which holds under any turn, uneven scale, mirror or shear, and is exact for a plain move.
    /// </summary>
    /// <remarks>
    /// PERF: a box rather than a sphere, because the level's decorations come in flat, wide tiles
    /// whose sphere would reach far above and below them into the view.
    /// </remarks>
    public Aabb WorldBox(in Matrix4x4 model)
    {
        var c = Vector3.Transform(Center, model);
        var e = Extents;
        var x = new Vector3(MathF.Abs(model.M11), MathF.Abs(model.M12), MathF.Abs(model.M13)) * e.X;
        var y = new Vector3(MathF.Abs(model.M21), MathF.Abs(model.M22), MathF.Abs(model.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(model.M31), MathF.Abs(model.M32), MathF.Abs(model.M33)) * e.Z;
        var half = x + y + z;
        return new Aabb(c - half, c + half);
    }
}
