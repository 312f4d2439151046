using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Pairs of layers that never touch: their shapes are not even tested, which also keeps them out of
/// contact and trigger callbacks. Installed on the simulation only once a pair is ignored.
/// </summary>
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
        return !Ignores(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
