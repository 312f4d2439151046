using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// All colliders a swept sphere touches, one hit per collider (its nearest), sorted by distance.
/// Colliders the sphere overlaps at its start are reported at distance 0.
/// </summary>
/// <remarks>
/// PERF: the swept box's candidates are gathered once; each gets a cheap lower bound (where the centre
/// enters its box grown by the radius). Per collider the most promising candidate is swept first, and
/// any other whose bound is no better than that collider's hit so far is skipped. A wide sphere resting
/// on a terrain thus sweeps a handful of triangles instead of the hundreds under it. Every buffer is
/// reused, so a cast allocates nothing once warm.
/// </remarks>
sealed class SphereCastQuery
{
    /// <summary>A zero radius is a ray; a speck of a sphere keeps the sweep robust on triangle edges.</summary>
    public const float MinimumRadius = 1e-4f;

    /// <summary>Casts "to infinity" are clamped here so the swept box stays finite.</summary>
    const float FarDistance = 1e6f;

    struct Candidate
    {
        public RigidBodyShape Shape;
        public Collider Collider;
        public float Lower;
        public float Key;
    }

    struct HitRecord
    {
        public Collider Collider;
        public float Distance;
        public Vector3 Point;
        public Vector3 Normal;
    }

    readonly ProxyBuffer proxies = new();
    // PERF: a blade's terrain probe (radius 10, straight down) meets every terrain triangle beneath it:
    // over 2,000 on the largest shipped levels, so the buffers start large enough not to grow in play.
    Candidate[] candidates = new Candidate[4096];
    HitRecord[] hits = new HitRecord[32];
    int hitCount;
    int stamp;

    /// <summary>Runs the cast; afterwards <see cref="HitCount"/> hits are ready for <see cref="CopyHits"/>.</summary>
    public void Cast(Jitter2.World sim, Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
    {
        hitCount = 0;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f) || !float.IsFinite(radius)
            || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return;
        var dir = direction / len;
        var r = MathF.Max(radius, MinimumRadius);
        var dist = MathF.Min(maxDistance, FarDistance);
        var o = origin.ToJitter();
        var d = dir.ToJitter();

        var end = o + d * dist;
        var box = new JBoundingBox(JVector.Min(o, end) - new JVector(r), JVector.Max(o, end) + new JVector(r));
        proxies.Clear();
        var sink = new ProxySink(proxies);
        sim.DynamicTree.Query(ref sink, in box);

        var count = Gather(o, d, r, dist, mask, hitTriggers);
        var sphere = new SupportPrimitives.Sphere(r);
        // Seeds first: they set each collider's best distance, which then prunes the rest.
        for (var i = 0; i < count; i++)
            if (candidates[i].Collider.QuerySeed == i)
                Sweep(ref candidates[i], ref sphere, o, d, dist, origin, dir);
        for (var i = 0; i < count; i++)
        {
            ref var cand = ref candidates[i];
            if (cand.Collider.QuerySeed == i)
                continue;
            var slot = cand.Collider.QuerySlot;
            if (slot >= 0 && cand.Lower >= hits[slot].Distance)
                continue;
            Sweep(ref cand, ref sphere, o, d, dist, origin, dir);
        }
        Array.Clear(candidates, 0, count);
        proxies.Clear();
        SortHits();
    }

    public int HitCount => hitCount;

    /// <summary>Copies the nearest hits into <paramref name="results"/> and returns how many; later entries are left as they were.</summary>
    public int CopyHits(RaycastHit[] results)
    {
        var n = Math.Min(hitCount, results.Length);
        for (var i = 0; i < n; i++)
        {
            ref readonly var h = ref hits[i];
            results[i] = new RaycastHit { Collider = h.Collider, Distance = h.Distance, Point = h.Point, Normal = h.Normal };
        }
        // Drop the references so that the scratch list does not keep destroyed colliders alive.
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
        return n;
    }

    int Gather(in JVector o, in JVector d, float r, float dist, int mask, bool hitTriggers)
    {
        var queryStamp = ++stamp;
        var count = 0;
        for (var i = 0; i < proxies.Count; i++)
        {
            var c = QueryFilter.Accept(proxies[i], mask, hitTriggers, out var shape);
            if (c is null)
                continue;
            var shapeBox = shape.WorldBoundingBox;
            if (!QueryFilter.SegmentEntry(shapeBox, r, o, d, dist, out var lower))
                continue;
            var key = QueryFilter.DistanceSquared(shapeBox, o);
            if (count == candidates.Length)
                Array.Resize(ref candidates, count * 2);
            candidates[count] = new Candidate { Shape = shape, Collider = c, Lower = lower, Key = key };
            if (c.QueryStamp != queryStamp)
            {
                c.QueryStamp = queryStamp;
                c.QuerySlot = -1;
                c.QuerySeed = count;
            }
            else
            {
                ref readonly var seed = ref candidates[c.QuerySeed];
                if (lower < seed.Lower || (lower == seed.Lower && key < seed.Key))
                    c.QuerySeed = count;
            }
            count++;
        }
        return count;
    }

    void Sweep(ref Candidate cand, ref SupportPrimitives.Sphere sphere, JVector o, JVector d, float dist, Vector3 origin, Vector3 dir)
    {
        var orientation = JQuaternion.Identity;
        if (!cand.Shape.Sweep(in sphere, in orientation, in o, in d, out _, out var pointB, out var normal, out var lambda))
            return;
        if (!(lambda <= dist))
            return;
        HitRecord record;
        record.Collider = cand.Collider;
        if (lambda <= 0f)
        {
            record.Distance = 0f;
            record.Point = origin;
            record.Normal = -dir;
        }
        else
        {
            record.Distance = lambda;
            record.Point = pointB.ToNumerics();
            // The library's normal points from the sphere into the collider; ours faces the caster.
            var n = -normal.ToNumerics();
            var lenSq = n.LengthSquared();
            record.Normal = lenSq > 1e-12f ? n / MathF.Sqrt(lenSq) : -dir;
        }
        var slot = cand.Collider.QuerySlot;
        if (slot < 0)
        {
            if (hitCount == hits.Length)
                Array.Resize(ref hits, hitCount * 2);
            cand.Collider.QuerySlot = hitCount;
            hits[hitCount++] = record;
        }
        else if (record.Distance < hits[slot].Distance)
        {
            hits[slot] = record;
        }
    }

    void SortHits()
    {
        // Insertion sort: stable, allocation-free, and the list holds one entry per collider hit.
        for (var i = 1; i < hitCount; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
