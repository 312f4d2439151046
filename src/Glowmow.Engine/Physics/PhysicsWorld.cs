using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// The physics of one engine world: a Jitter2 world stepped once per fixed step, the registry of
/// colliders, and the casts. Created on first use by <see cref="Of"/> (a collider being enabled, a
/// cast through <see cref="Physics"/>), which registers it on the world; disposed with the world.
/// </summary>
/// <remarks>
/// The simulation runs with <see cref="SolveMode.Deterministic"/> and single-threaded steps, so a run
/// repeats exactly across processes. Static colliders follow their transforms: before every step and
/// every cast, colliders whose transform moved (or whose parameters changed) are re-posed; when no
/// transform anywhere changed, that check costs one comparison.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    static PhysicsWorld? lastUsed;

    readonly Jitter2.World simulation;
    readonly List<Collider> colliders = [];
    readonly RayQuery rayQuery = new();
    readonly SphereCastQuery sphereQuery = new();
    readonly RaycastHit[] single = new RaycastHit[1];
    long syncedEpoch = -1;
    bool shapesDirty;

    PhysicsWorld(Core.World owner)
    {
        Owner = owner;
        simulation = new Jitter2.World { SolveMode = SolveMode.Deterministic };
    }

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(Core.World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var last = lastUsed;
        if (last is not null && ReferenceEquals(last.Owner, world) && !last.IsDisposed)
            return last;
        ObjectDisposedException.ThrowIf(world.IsDisposed, world);
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            physics = new PhysicsWorld(world);
            world.AddSystem(physics);
        }
        lastUsed = physics;
        return physics;
    }

    /// <summary>The physics of the running world, or none outside one.</summary>
    public static PhysicsWorld? Current => Core.World.HasCurrent ? Of(Core.World.Current) : null;

    public Core.World Owner { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The simulation behind the facade, for engine code that adds bodies and constraints.</summary>
    internal Jitter2.World Simulation => simulation;

    public Vector3 Gravity
    {
        get => simulation.Gravity.ToNumerics();
        set => simulation.Gravity = value.ToJitter();
    }

    /// <summary>Whether casts report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently taking part in queries.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        SyncColliders();
        return rayQuery.Cast(simulation, origin, direction, maxDistance, layerMask, QueriesHitTriggers, out hit);
    }

    /// <summary>
    /// Sweeps a sphere and writes every collider it touches (nearest hit per collider, sorted by distance)
    /// into <paramref name="results"/>; returns how many were written, at most its length. Entries from
    /// the returned count on are left untouched. Allocates nothing.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncColliders();
        sphereQuery.Cast(simulation, origin, radius, direction, maxDistance, layerMask, QueriesHitTriggers);
        return sphereQuery.CopyHits(results);
    }

    /// <summary>The nearest collider a swept sphere touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        var n = SphereCastNonAlloc(origin, radius, direction, single, maxDistance, layerMask);
        hit = n > 0 ? single[0] : default;
        single[0] = default;
        return n > 0;
    }

    internal void Register(Collider collider)
    {
        if (IsDisposed || collider.Body is not null)
            return;
        var body = simulation.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        collider.RegisteredWith = this;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        try
        {
            collider.AttachBody(body);
        }
        catch
        {
            Unregister(collider);
            throw;
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.RegisteredWith, this))
            return;
        var index = collider.RegistryIndex;
        var lastIndex = colliders.Count - 1;
        if (index != lastIndex)
        {
            var moved = colliders[lastIndex];
            colliders[index] = moved;
            moved.RegistryIndex = index;
        }
        colliders.RemoveAt(lastIndex);
        var body = collider.Body;
        collider.DetachBody();
        if (body is not null && !IsDisposed)
            simulation.Remove(body);
    }

    internal void MarkShapeDirty() => shapesDirty = true;

    /// <summary>Brings every static body in line with its collider's transform and parameters.</summary>
    internal void SyncColliders()
    {
        if (!shapesDirty && syncedEpoch == Transform.ChangeEpoch)
            return;
        shapesDirty = false;
        for (var i = 0; i < colliders.Count; i++)
            colliders[i].Sync();
        syncedEpoch = Transform.ChangeEpoch;
    }

    bool IFrameSystem.RunsAt(FramePhase phase) => phase == FramePhase.FixedStep;

    void IFrameSystem.Run(FramePhase phase, Core.World world)
    {
        SyncColliders();
        simulation.Step(world.Time.FixedDeltaTime, multiThread: false);
        StepCount++;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        foreach (var c in colliders)
            c.DetachBody();
        colliders.Clear();
        simulation.Dispose();
        if (ReferenceEquals(lastUsed, this))
            lastUsed = null;
    }
}
