using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A collision shape on an object, found by casts against its object's layer. A collider without a
/// rigid body is static: it gets a static body of its own while it is enabled on an active object,
/// and that body follows the object's transform (checked before every query and physics step).
/// </summary>
/// <remarks>
/// Shape parameters (centre, size, radius, mesh) may be changed at any time; the body is refreshed
/// lazily at the next query or step. <see cref="IsTrigger"/> and the object's layer are read live by
/// every query, so changing them costs nothing.
/// </remarks>
public abstract class Collider : Behaviour
{
    internal PhysicsWorld? RegisteredWith;
    internal RigidBody? Body;
    internal int RegistryIndex = -1;
    internal bool ShapeDirty;
    Matrix4x4 syncedMatrix;

    // Per-query bookkeeping: which query last touched this collider and where its hit record sits.
    // PERF: keeps de-duplication per collider O(1) without a dictionary.
    internal int QueryStamp;
    internal int QuerySlot;
    internal int QuerySeed;

    private protected Collider()
    {
    }

    /// <summary>Trigger colliders report overlaps instead of blocking; casts see them while <see cref="PhysicsWorld.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The layer casts test this collider against: its object's layer.</summary>
    public int AttachedLayer => GameObject.Layer;

    /// <summary>True while the collider takes part in queries (enabled, on an active object).</summary>
    public bool IsRegistered => Body is not null;

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Scene.World).Register(this);

    protected internal override void OnDisable() => RegisteredWith?.Unregister(this);

    /// <summary>Asks for the body's shapes to be rebuilt from the current parameters before the next query.</summary>
    private protected void MarkShapeDirty()
    {
        if (Body is null)
            return;
        ShapeDirty = true;
        RegisteredWith?.MarkShapeDirty();
    }

    /// <summary>Adds this collider's shapes to a fresh static body; the pose is applied right after.</summary>
    internal abstract void CreateShapes(RigidBody body);

    /// <summary>Brings the body's pose (and, when <paramref name="shapeChanged"/>, its shapes) up to date.</summary>
    internal abstract void UpdateBody(RigidBody body, Transform transform, bool shapeChanged);

    internal void AttachBody(RigidBody body)
    {
        Body = body;
        CreateShapes(body);
        syncedMatrix = Transform.LocalToWorldMatrix;
        ShapeDirty = false;
        UpdateBody(body, Transform, shapeChanged: false);
    }

    internal void DetachBody()
    {
        Body = null;
        RegistryIndex = -1;
        RegisteredWith = null;
        ShapeDirty = false;
    }

    /// <summary>Re-poses the body when the transform moved and rebuilds shapes that were marked dirty.</summary>
    internal void Sync()
    {
        var body = Body;
        if (body is null)
            return;
        var m = Transform.LocalToWorldMatrix;
        if (!ShapeDirty && m == syncedMatrix)
            return;
        var shapeChanged = ShapeDirty;
        ShapeDirty = false;
        syncedMatrix = m;
        UpdateBody(body, Transform, shapeChanged);
    }

    /// <summary>Largest absolute axis of a scale: what a sphere's radius grows by.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Jitter rejects zero-sized shapes; collapse to a speck instead.</summary>
    private protected const float MinimumExtent = 1e-4f;
}
