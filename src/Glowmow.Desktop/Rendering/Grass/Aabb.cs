using System.Numerics;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>Squared distance from <paramref name="point"/> to the nearest point of the box; 0 inside.</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        var nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, nearest);
    }
}
