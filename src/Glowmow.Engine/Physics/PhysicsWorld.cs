using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// The physics of one engine world: a Jitter2 world stepped once per fixed step, the registry of
/// colliders and rigid bodies, the contact and trigger callbacks, and the casts. Created on first use
/// by <see cref="Of"/> (a collider or body being enabled, a cast through <see cref="Physics"/>), which
/// registers it on the world; disposed with the world.
/// </summary>
/// <remarks>
/// The simulation runs with <see cref="SolveMode.Deterministic"/> and single-threaded steps, so a run
/// repeats exactly across processes. A fixed step: colliders and bodies follow transforms that scripts
/// moved; pending <see cref="Rigidbody.MovePosition"/> moves become velocity; the solver steps; the
/// moves are taken back out and every body writes its pose to its transform; then the contacts and
/// overlaps of the step are compared with the previous step's and the callbacks run, outside the
/// library. Static colliders follow their transforms: before every step and every cast, colliders whose
/// transform moved (or whose parameters changed) are re-posed; when no transform anywhere changed, that
/// check costs one comparison.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    // Per thread: a cache of the last lookup, which worlds on other threads must not keep evicting.
    [ThreadStatic] static PhysicsWorld? lastUsed;

    readonly Jitter2.World simulation;
    readonly List<Collider> colliders = [];
    readonly List<Rigidbody> bodies = [];
    readonly List<Collider> scratch = [];
    readonly ContactFilter contactFilter = new();
    readonly LayerCollisionFilter layerFilter = new();
    readonly ContactTracker tracker = new();
    readonly ContactDispatcher dispatcher;
    int staticBodyCount;
    readonly SpareBodies spareBodies = new();
    readonly RayQuery rayQuery = new();
    readonly SphereCastQuery sphereQuery = new();
    readonly RaycastHit[] single = new RaycastHit[1];
    long syncedEpoch = -1;
    bool shapesDirty;

    PhysicsWorld(Core.World owner)
    {
        Owner = owner;
        simulation = new Jitter2.World { SolveMode = SolveMode.Deterministic, SubstepCount = 1 };
        simulation.NarrowPhaseFilter = contactFilter;
        simulation.BroadPhaseFilter = layerFilter;
        dispatcher = new ContactDispatcher(owner.Logger);
        LibraryReserve.ReportMissing(owner.Logger);
        LibraryReserve.Reserve(simulation);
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

    /// <summary>Colliders currently taking part in queries and contacts (static ones and those of bodies).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies currently in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Pairs of bodies touching or overlapping after the last step.</summary>
    public int TouchingPairCount => tracker.PairCount;

    /// <summary>
    /// Solver substeps per fixed step (at least 1). Measured on 0.02 s steps, 1 keeps a character's feet
    /// within 4 mm of the ground and its front within 0.015 of a wall it runs into at 4 u/s; more
    /// substeps only add cost and deepen the wall overlap (0.02 at 2, 0.024 at 4).
    /// </summary>
    public int SubstepCount
    {
        get => simulation.SubstepCount;
        set => simulation.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Makes colliders on two layers pass through each other (no contacts, no trigger callbacks), or collide again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerFilter.Set(layerA, layerB, ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => layerFilter.Ignores(layerA, layerB);

    /// <summary>Fixed steps handled so far (a world of static colliders only skips the solver but still counts them).</summary>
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
        Rigidbody? owner = null;
        if (collider.CanJoinBody)
            owner = OwnerOf(collider);
        else if (collider.GameObject.GetComponentInParent<Rigidbody>() is { } ignored)
            Owner.Logger.Warning($"{collider.GetType().Name} on \"{collider.Name}\" stays static: only sphere, box and capsule colliders can be part of the rigid body on \"{ignored.Name}\".");

        collider.RegisteredWith = this;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        if (owner is not null)
        {
            collider.Owner = owner;
            collider.Body = owner.Body;
            collider.ShapeDirty = false;
            owner.AttachedColliders.Add(collider);
            owner.ShapesDirty = true;
            shapesDirty = true;
            return;
        }

        var body = spareBodies.Take(simulation);
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        if (collider.TouchesMany)
            LibraryReserve.Reserve(body, LibraryReserve.TouchesPerMesh);
        staticBodyCount++;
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
        RemoveFromRegistry(collider);
        if (collider.Owner is { } owner)
        {
            owner.AttachedColliders.Remove(collider);
            if (collider.BodyShape is { } shape && owner.Body is { } ownerBody && ReferenceEquals(shape.RigidBody, ownerBody))
                ownerBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.ShapesDirty = true;
            shapesDirty = true;
            collider.DetachBody();
            return;
        }
        var body = collider.Body;
        collider.DetachBody();
        if (body is not null)
        {
            staticBodyCount--;
            if (!IsDisposed)
                spareBodies.Release(body);
        }
    }

    void RemoveFromRegistry(Collider collider)
    {
        var index = collider.RegistryIndex;
        var lastIndex = colliders.Count - 1;
        if (index != lastIndex)
        {
            var moved = colliders[lastIndex];
            colliders[index] = moved;
            moved.RegistryIndex = index;
        }
        colliders.RemoveAt(lastIndex);
        collider.RegistryIndex = -1;
    }

    /// <summary>The nearest rigid body in the world at or above the collider's object.</summary>
    Rigidbody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null } && ReferenceEquals(rb.RegisteredWith, this))
                return rb;
        }
        return null;
    }

    internal void RegisterBody(Rigidbody rigidbody)
    {
        if (IsDisposed || rigidbody.Body is not null)
            return;
        var body = spareBodies.Take(simulation);
        rigidbody.RegisteredWith = this;
        rigidbody.RegistryIndex = bodies.Count;
        bodies.Add(rigidbody);
        rigidbody.AttachBody(body);
        shapesDirty = true;

        // Colliders that were enabled first are static (or part of a body further up): they move over.
        scratch.Clear();
        rigidbody.GameObject.GetComponentsInChildren(false, scratch);
        foreach (var c in scratch)
        {
            if (c.IsRegistered && c.CanJoinBody && !ReferenceEquals(c.Owner, rigidbody) && ReferenceEquals(OwnerOf(c), rigidbody))
            {
                Unregister(c);
                Register(c);
            }
        }
        scratch.Clear();
    }

    internal void UnregisterBody(Rigidbody rigidbody)
    {
        if (!ReferenceEquals(rigidbody.RegisteredWith, this))
            return;
        scratch.Clear();
        scratch.AddRange(rigidbody.AttachedColliders);
        foreach (var c in scratch)
        {
            RemoveFromRegistry(c);
            c.DetachBody();
        }

        var index = rigidbody.RegistryIndex;
        var lastIndex = bodies.Count - 1;
        if (index != lastIndex)
        {
            var moved = bodies[lastIndex];
            bodies[index] = moved;
            moved.RegistryIndex = index;
        }
        bodies.RemoveAt(lastIndex);
        var body = rigidbody.Body;
        rigidbody.DetachBody();
        if (body is not null && !IsDisposed)
            spareBodies.Release(body);

        // Colliders that stay enabled become static again (or join a body further up). The contact
        // tracker notices the body is gone and reports the exits.
        foreach (var c in scratch)
            if (c.IsAlive && c.IsActiveAndEnabled)
                Register(c);
        scratch.Clear();
        shapesDirty = true;
    }

    internal void MarkShapeDirty() => shapesDirty = true;

    /// <summary>
    /// Builds the shapes of bodies and colliders enabled since the last step now rather than at the
    /// next step or cast: a pooled object made ahead and put away at once keeps them for its next use.
    /// </summary>
    public void SyncNow() => SyncColliders();

    /// <summary>Brings static bodies in line with their transforms, bodies with teleported transforms, and every body with its colliders.</summary>
    internal void SyncColliders()
    {
        var epoch = Owner.Scene.TransformEpoch;
        if (!shapesDirty && syncedEpoch == epoch)
            return;
        shapesDirty = false;
        for (var i = 0; i < colliders.Count; i++)
            colliders[i].Sync();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].SyncPose();
            bodies[i].SyncShapes();
        }
        syncedEpoch = Owner.Scene.TransformEpoch;
    }

    bool IFrameSystem.RunsAt(FramePhase phase) => phase == FramePhase.FixedStep;

    void IFrameSystem.Run(FramePhase phase, Core.World world)
    {
        var start = Diagnostics.StepTimings.Begin();
        Step(world.Time.FixedDeltaTime);
        Diagnostics.StepTimings.EndPhysics(start);
    }

    /// <summary>One physics step: scripted moves, the solver, transforms from bodies, then the contact and trigger callbacks.</summary>
    /// <summary>
    /// Lets allocation checks tell the facade from the library: with continuous collision on, the
    /// library's step allocates a few hundred bytes now and then (160 bytes in some runs of 900 steps of
    /// one capsule, nothing in others). While set, <see cref="LibraryAllocatedBytes"/> adds them up.
    /// </summary>
    public bool CountLibraryAllocations { get; set; }

    /// <summary>Bytes the library's own steps allocated while <see cref="CountLibraryAllocations"/> was set.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal void Step(float dt)
    {
        if (IsDisposed)
            return;
        SyncColliders();
        var gravity = simulation.Gravity.ToNumerics();
        var up = gravity.LengthSquared() > 1e-12f ? -Vector3.Normalize(gravity) : Vector3.Zero;
        var moving = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            moving |= rb.BodyType != RigidbodyType.Static;
            rb.BeginStep(dt, up);
        }
        // PERF: a solver step costs about 25 µs even with nothing to solve. While nothing can move (only
        // static colliders and static bodies, spare bodies, plus the library's null body) the step is skipped; any
        // moving body, awake or asleep, or a body added behind the facade brings the solver back.
        if (moving || simulation.RigidBodies.Count > staticBodyCount + bodies.Count + spareBodies.Count + 1)
        {
            var before = CountLibraryAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
            simulation.Step(dt, multiThread: false);
            if (CountLibraryAllocations)
                LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].EndStep(up);
        if (bodies.Count > 0 || contactFilter.OverlapCount > 0 || tracker.PairCount > 0)
        {
            tracker.Update(bodies, contactFilter);
            dispatcher.Dispatch(tracker);
        }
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
        foreach (var rb in bodies)
            rb.DetachBody();
        bodies.Clear();
        tracker.Reset();
        simulation.Dispose();
        if (ReferenceEquals(lastUsed, this))
            lastUsed = null;
    }
}
