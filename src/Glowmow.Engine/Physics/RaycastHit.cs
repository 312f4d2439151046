using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Physics;

/// <summary>
/// One result of a ray or sphere cast. For a sphere cast that already overlaps a collider at its
/// start, <see cref="Distance"/> is 0, <see cref="Normal"/> is the reverse of the cast direction and
/// <see cref="Point"/> is the cast's origin.
/// </summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider's surface, in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, unit length, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit, in world units.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider? Collider;

    /// <summary>The hit collider's transform, or none.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() =>
        $"hit {Collider?.Name ?? "nothing"} at {Point} (distance {Distance}, normal {Normal})";
}
