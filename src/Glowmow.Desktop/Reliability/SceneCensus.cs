/*
 * Walks every scene root recursively and adds the object pool's own figures, giving a snapshot
 * that is compared by value. SoakRun tests two of them for equality after clearing Active, so a
 * new field here also becomes part of that test.
 */
using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Reliability;

/// <summary>How many objects a world holds: what must come back to the same figures after every level reset.</summary>
public readonly record struct SceneCensus(int Objects, int Active, int PoolInUse, int PoolIdle, int Behaviours)
{
    public static SceneCensus Of(World world)
    {
        int objects = 0, active = 0;
        foreach (var root in world.Scene.Roots)
            Count(root.Transform, ref objects, ref active);
        // Both pool figures are zero while there is no client or pool.
        var (inUse, idle) = Client.Ins?.ObjectPool is { } pool ? pool.Census() : (0, 0);
        return new SceneCensus(objects, active, inUse, idle, world.Scene.BehaviourCount);
    }

    static void Count(Transform t, ref int objects, ref int active)
    {
        // A dead object is left out along with everything below it.
        if (!t.GameObject.IsAlive)
            return;
        objects++;
        // Inactive objects still count in objects, and their children are still visited.
        if (t.GameObject.ActiveInHierarchy)
            active++;
        for (var i = 0; i < t.ChildCount; i++)
            Count(t.GetChild(i), ref objects, ref active);
    }

    public override string ToString() => $"objects={Objects} active={Active} pooled-in-use={PoolInUse} pooled-idle={PoolIdle} behaviours={Behaviours}";
}
