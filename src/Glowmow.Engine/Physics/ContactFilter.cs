using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// The narrow-phase filter of our simulation. A pair in which either collider is a trigger is noted
/// as an overlap and discarded, so nothing pushes; every other pair goes through the library's default
/// triangle-edge filter, which keeps bodies from snagging on the seams of a terrain mesh.
/// </summary>
/// <remarks>Runs inside <c>World.Step</c>; the overlaps are read after the step. Steps are single-threaded, so no locking.</remarks>
sealed class ContactFilter : INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();
    (RigidBodyShape A, RigidBodyShape B)[] overlaps = new (RigidBodyShape, RigidBodyShape)[64];

    public int OverlapCount { get; private set; }

    public (RigidBodyShape A, RigidBodyShape B) Overlap(int index) => overlaps[index];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = QueryFilter.ColliderOf(shapeA);
        var b = QueryFilter.ColliderOf(shapeB);
        if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
        {
            // Speculative contacts of fast bodies arrive before the shapes meet; only a real overlap counts.
            if (penetration >= 0f)
            {
                if (OverlapCount == overlaps.Length)
                    Array.Resize(ref overlaps, overlaps.Length * 2);
                overlaps[OverlapCount++] = (shapeA, shapeB);
            }
            return false;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>Forgets the overlaps of the last step, dropping the shape references.</summary>
    public void ClearOverlaps()
    {
        Array.Clear(overlaps, 0, OverlapCount);
        OverlapCount = 0;
    }
}
