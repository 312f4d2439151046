using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>Which broad-phase candidates a query may test, and small geometry shared by the casts.</summary>
static class QueryFilter
{
    /// <summary>
    /// The collider a shape belongs to. Every body this facade creates carries its collider in
    /// <c>RigidBody.Tag</c>; shapes of foreign bodies have none and are never reported.
    /// </summary>
    public static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag as Collider;

    /// <summary>The candidate's collider when it is ours, alive, on a layer of <paramref name="mask"/> and not an excluded trigger.</summary>
    public static Collider? Accept(IDynamicTreeProxy proxy, int mask, bool hitTriggers, out RigidBodyShape shape)
    {
        shape = null!;
        if (proxy is not RigidBodyShape s)
            return null;
        var c = ColliderOf(s);
        if (c is null || !c.IsAlive)
            return null;
        var layer = c.GameObject.Layer;
        if ((uint)layer >= Layers.Count || (mask & (1 << layer)) == 0)
            return null;
        if (c.IsTrigger && !hitTriggers)
            return null;
        shape = s;
        return c;
    }

    /// <summary>
    /// Where the segment o + t·d (0 ≤ t ≤ maxT) enters the box grown by <paramref name="inflate"/> on
    /// every side; 0 when it starts inside. A sphere of that radius cannot touch anything in the box
    /// before this t, which makes it a safe lower bound for pruning.
    /// </summary>
    public static bool SegmentEntry(in JBoundingBox box, float inflate, in JVector o, in JVector d, float maxT, out float tEnter)
    {
        var t0 = 0f;
        var t1 = maxT;
        tEnter = 0f;
        return Slab(o.X, d.X, box.Min.X - inflate, box.Max.X + inflate, ref t0, ref t1)
               && Slab(o.Y, d.Y, box.Min.Y - inflate, box.Max.Y + inflate, ref t0, ref t1)
               && Slab(o.Z, d.Z, box.Min.Z - inflate, box.Max.Z + inflate, ref t0, ref t1)
               && (tEnter = t0) <= maxT;
    }

    static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= min && o <= max;
        var inv = 1f / d;
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        if (a > b)
            (a, b) = (b, a);
        if (a > t0)
            t0 = a;
        if (b < t1)
            t1 = b;
        return t0 <= t1;
    }

    /// <summary>Squared distance from a point to a box (0 inside).</summary>
    public static float DistanceSquared(in JBoundingBox box, in JVector p)
    {
        var dx = MathF.Max(MathF.Max(box.Min.X - p.X, 0f), p.X - box.Max.X);
        var dy = MathF.Max(MathF.Max(box.Min.Y - p.Y, 0f), p.Y - box.Max.Y);
        var dz = MathF.Max(MathF.Max(box.Min.Z - p.Z, 0f), p.Z - box.Max.Z);
        return dx * dx + dy * dy + dz * dz;
    }
}
