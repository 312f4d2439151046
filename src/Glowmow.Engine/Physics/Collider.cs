using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A collision shape on an object, found by casts against its object's layer. While it is enabled on an
/// active object it takes part in the physics: under an enabled <see cref="Rigidbody"/> (on the same
/// object or an ancestor) its shape becomes part of that body and moves with it; otherwise it is static
/// and gets a static body of its own that follows the object's transform (checked before every query
/// and physics step).
/// </summary>
/// <remarks>
/// Shape parameters (centre, size, radius, mesh) may be changed at any time; the body is refreshed
/// lazily at the next query or step. <see cref="IsTrigger"/> and the object's layer are read live by
/// every query and contact test, so changing them costs nothing. Mesh and terrain colliders are always
/// static, even under a rigid body.
/// </remarks>
public abstract class Collider : Behaviour
{
    internal PhysicsWorld? RegisteredWith;

    /// <summary>The simulation body holding this collider's shapes: its own static one, or its rigid body's.</summary>
    internal RigidBody? Body;

    /// <summary>The rigid body whose simulation body holds this collider's shape; none while static.</summary>
    internal Rigidbody? Owner;

    /// <summary>This collider's shape inside <see cref="Owner"/>'s body.</summary>
    internal ColliderShape? BodyShape;

    // Where BodyShape was built in its body's frame, to notice a child collider moved under its body.
    internal Vector3 BodyOffset;
    internal Quaternion BodyRotation = Quaternion.Identity;
    internal Vector3 BodyScale;

    internal int RegistryIndex = -1;
    internal bool ShapeDirty;
    Matrix4x4 syncedMatrix;
    float friction = DefaultFriction;
    float bounciness;

    // Per-query bookkeeping: which query last touched this collider and where its hit record sits.
    // PERF: keeps de-duplication per collider O(1) without a dictionary.
    internal int QueryStamp;
    internal int QuerySlot;
    internal int QuerySeed;

    /// <summary>The library's default friction coefficient; walls a character slides along want 0.</summary>
    public const float DefaultFriction = 0.2f;

    private protected Collider()
    {
    }

    /// <summary>
    /// Trigger colliders report overlaps (OnTriggerEnter/Stay/Exit) instead of blocking; casts see them
    /// while <see cref="PhysicsWorld.QueriesHitTriggers"/> is on. Triggers do not count toward a body's mass.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>The layer casts test this collider against: its object's layer.</summary>
    public int AttachedLayer => GameObject.Layer;

    /// <summary>True while the collider takes part in queries and contacts (enabled, on an active object).</summary>
    public bool IsRegistered => Body is not null;

    /// <summary>The rigid body this collider is part of, or none while it is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>
    /// Friction of a static collider against bodies (0 = slides freely; 0.2 by default). A contact
    /// takes the smaller of its two sides, so a character with friction 0 slides along any wall and
    /// ground. A collider on a rigid body uses <see cref="Rigidbody.Friction"/> instead.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            if (Owner is null && Body is not null)
                Body.Friction = friction;
        }
    }

    /// <summary>Restitution of a static collider, 0 (no bounce) to 1; bodies use <see cref="Rigidbody.Bounciness"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (Owner is null && Body is not null)
                Body.Restitution = bounciness;
        }
    }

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

    /// <summary>Brings the static body's pose (and, when <paramref name="shapeChanged"/>, its shapes) up to date.</summary>
    internal abstract void UpdateBody(RigidBody body, Transform transform, bool shapeChanged);

    /// <summary>Whether this kind of collider can be a shape of a moving body (convex shapes only).</summary>
    internal virtual bool CanJoinBody => false;

    /// <summary>A collider made of many triangles (a terrain, a mesh): every triangle touching a body is a contact of its own.</summary>
    internal virtual bool TouchesMany => false;

    /// <summary>
    /// A fresh convex shape in world units for a rigid body, centred at its own origin in the collider's
    /// frame; <paramref name="axis"/> turns it within that frame (capsules along x or z).
    /// </summary>
    internal virtual RigidBodyShape CreateBodyShape(out Quaternion axis) =>
        throw new NotSupportedException($"{GetType().Name} cannot be part of a rigid body.");

    /// <summary>The shape's centre in the collider object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>
    /// Sizes <paramref name="inner"/>, a shape this collider made for a body earlier, for its present
    /// size; false when it is not of this collider's kind and a new one must be made.
    /// </summary>
    internal virtual bool ReuseBodyShape(RigidBodyShape inner, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return false;
    }

    /// <summary>The body shape of an earlier registration, kept so that joining a body again makes none.</summary>
    internal ColliderShape? SpareBodyShape;

    internal void AttachBody(RigidBody body)
    {
        Body = body;
        body.Friction = friction;
        body.Restitution = bounciness;
        CreateShapes(body);
        syncedMatrix = Transform.LocalToWorldMatrix;
        ShapeDirty = false;
        UpdateBody(body, Transform, shapeChanged: false);
    }

    internal void DetachBody()
    {
        if (BodyShape is not null)
            SpareBodyShape = BodyShape;
        Body = null;
        Owner = null;
        BodyShape = null;
        RegistryIndex = -1;
        RegisteredWith = null;
        ShapeDirty = false;
    }

    /// <summary>Re-poses a static body when the transform moved and rebuilds shapes that were marked dirty.</summary>
    internal void Sync()
    {
        var body = Body;
        if (body is null || Owner is not null)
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
