using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// The nearest hit of a ray. Candidates come from the dynamic tree; triangles are tested here with
/// edges included, because the library's own triangle test excludes exact edge hits and a ray down
/// a terrain's grid line would fall through. Triangles are hit from the front only; a ray that starts
/// inside a convex collider does not hit that collider.
/// </summary>
sealed class RayQuery
{
    // Barycentric slack: rays through a shared edge or vertex hit both neighbours instead of neither.
    const float EdgeSlack = 1e-6f;

    readonly ProxyBuffer candidates = new();

    public bool Cast(Jitter2.World sim, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f) || !IsFinite(origin))
            return false;
        var o = origin.ToJitter();
        var d = (direction / len).ToJitter();

        candidates.Clear();
        var sink = new ProxySink(candidates);
        sim.DynamicTree.Query(ref sink, in o, in d);

        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = JVector.Zero;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = QueryFilter.Accept(candidates[i], mask, hitTriggers, out var shape);
            if (c is null)
                continue;
            float lambda;
            JVector normal;
            if (shape is TriangleShape tri)
            {
                if (!RayTriangle(tri, o, d, out lambda, out normal))
                    continue;
            }
            else
            {
                var box = shape.WorldBoundingBox;
                if (!QueryFilter.SegmentEntry(box, 0f, o, d, best, out _))
                    continue;
                if (!shape.RayCast(in o, in d, out normal, out lambda))
                    continue;
                if (normal.LengthSquared() == 0f)
                    continue; // the ray starts inside this shape
            }
            if (lambda < 0f || lambda > best || (bestCollider is not null && lambda == best))
                continue;
            best = lambda;
            bestCollider = c;
            bestNormal = normal;
        }
        candidates.Clear();
        if (bestCollider is null)
            return false;
        hit.Collider = bestCollider;
        hit.Distance = best;
        hit.Point = origin + direction / len * best;
        hit.Normal = Vector3.Normalize(bestNormal.ToNumerics());
        return true;
    }

    /// <summary>Möller–Trumbore against the front face, edges included.</summary>
    static bool RayTriangle(TriangleShape tri, in JVector o, in JVector d, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = default;
        tri.GetWorldVertices(out var a, out var b, out var c);
        var e1 = b - a;
        var e2 = c - a;
        var p = JVector.Cross(d, e2);
        var det = JVector.Dot(e1, p);
        // det > 0 exactly when d · ((b − a) × (c − a)) < 0: the ray meets the front face.
        if (!(det > 1e-12f))
            return false;
        var inv = 1f / det;
        var s = o - a;
        var u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack)
            return false;
        var q = JVector.Cross(s, e1);
        var v = JVector.Dot(d, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack)
            return false;
        lambda = JVector.Dot(e2, q) * inv;
        if (lambda < 0f)
            return false;
        normal = JVector.Cross(e1, e2);
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
