using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Pairs that are never tested: shapes on two layers that ignore each other (which also keeps them out
/// of contact and trigger callbacks), and a trigger against the terrain's triangles.
/// </summary>
/// <remarks>
/// PERF: a blade's trigger sphere sliding over the terrain mesh overlapped dozens of its triangles every
/// step, each pair run through the full narrow phase only to be dropped as a trigger overlap: 2–3 ms a
/// step on a 2,048-triangle level. Nothing listens for the terrain in trigger callbacks; the ground is
/// what everything stands on, so a trigger reports the things on it instead.
/// </remarks>
sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    // Bit b of row a set: layers a and b ignore each other. Kept symmetric.
    readonly uint[] ignored = new uint[Layers.Count];

    public bool IsEmpty
    {
        get
        {
            foreach (var row in ignored)
                if (row != 0)
                    return false;
            return true;
        }
    }

    public void Set(int layerA, int layerB, bool ignore)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
            return;
        if (ignore)
        {
            ignored[layerA] |= 1u << layerB;
            ignored[layerB] |= 1u << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1u << layerB);
            ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool Ignores(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (ignored[layerA] & (1u << layerB)) != 0;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        var ca = QueryFilter.ColliderOf(a);
        var cb = QueryFilter.ColliderOf(b);
        if (ca is null || cb is null || !ca.IsAlive || !cb.IsAlive)
            return true;
        if ((ca.IsTrigger && cb is Terrain.TerrainCollider) || (cb.IsTrigger && ca is Terrain.TerrainCollider))
            return false;
        return !Ignores(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
