using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Makes its object a moving body. Every enabled convex collider (sphere, box, capsule) on the object
/// and on its children, up to the next rigid body down the tree, becomes one shape of the body; after
/// each physics step the object's transform is set from the body.
/// </summary>
/// <remarks>
/// <para>Moving it from code: <see cref="MovePosition"/> and <see cref="MoveRotation"/> move the body
/// through the solver during the next step, so it climbs slopes and stops at walls. Writing the
/// transform (or <see cref="Position"/>) teleports it instead: contacts are dropped and a body
/// teleported every frame sinks into rising ground and passes walls.</para>
/// <para>Removing the component (<c>GameObject.Destroy(rigidbody)</c>), disabling it, or deactivating
/// its object takes the body out; colliders that stay enabled become static again. Settings written
/// while the body is out are kept and applied when it comes back.</para>
/// </remarks>
public sealed partial class Rigidbody : Behaviour
{
    float mass = 1f;
    bool useGravity = true;
    RigidbodyType bodyType;
    float drag;
    float angularDrag = 0.05f;
    RigidbodyConstraints constraints;
    bool neverSleep;
    bool continuous;
    bool followGround;
    float friction = Collider.DefaultFriction;
    float bounciness;
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;

    /// <summary>Body mass in kilograms; the default is 1. Triggers do not count toward the centre of mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                return;
            mass = value;
            ShapesDirty = true;
            RegisteredWith?.MarkShapeDirty();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    public RigidbodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
                return;
            bodyType = value;
            ApplyMotionType();
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/> = <see cref="RigidbodyType.Kinematic"/> (true) or <see cref="RigidbodyType.Dynamic"/> (false).</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + drag · dt) each step. 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            DampingStep = -1f;
        }
    }

    /// <summary>World axes the body may not move along or turn about. Bodies whose script sets their velocity every step want <see cref="RigidbodyConstraints.FreezeRotation"/>.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body is not null)
                Body.AllowedMotion = AllowedMotion(constraints);
        }
    }

    /// <summary>Locks (or frees) all three rotation axes, keeping the position constraints.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Keeps the body awake for good. A sleeping body is not tested against triggers, so a character
    /// that rests inside one would otherwise stop reporting it; characters set this.
    /// </summary>
    public bool NeverSleep
    {
        get => neverSleep;
        set
        {
            neverSleep = value;
            if (Body is not null)
            {
                Body.DeactivationTime = value ? TimeSpan.MaxValue : DefaultDeactivationTime;
                if (value)
                    Body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Makes <see cref="MovePosition"/> follow the ground the body stands on (up to 60° steep): a move
    /// across a slope climbs or descends with it at full horizontal speed instead of being pushed back
    /// out (losing speed) or leaving the ground. For characters; off by default.
    /// </summary>
    public bool FollowGround
    {
        get => followGround;
        set => followGround = value;
    }

    /// <summary>Continuous collision detection, for bodies that move near 30 units per second or faster.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body is not null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>
    /// Friction of the body (0 = slides freely; 0.2 by default). A contact takes the smaller of its two
    /// sides (never below 0.001), so a character set to 0 slides along walls and runs at full speed
    /// over ground of any friction.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            if (Body is not null)
                Body.Friction = friction;
        }
    }

    /// <summary>Restitution, 0 (no bounce, the default) to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (Body is not null)
                Body.Restitution = bounciness;
        }
    }

    /// <summary>
    /// Linear velocity in units per second. Writes to a static body, and non-finite writes, are
    /// ignored; a write while the body is out of the world is applied when it comes back.
    /// </summary>
    public Vector3 Velocity
    {
        get => bodyType == RigidbodyType.Static ? Vector3.Zero : Body?.Velocity.ToNumerics() ?? storedVelocity;
        set
        {
            if (bodyType == RigidbodyType.Static || !IsFinite(value))
                return;
            storedVelocity = value;
            if (Body is not null)
                Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes; writes as for <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => bodyType == RigidbodyType.Static ? Vector3.Zero : Body?.AngularVelocity.ToNumerics() ?? storedAngularVelocity;
        set
        {
            if (bodyType == RigidbodyType.Static || !IsFinite(value))
                return;
            storedAngularVelocity = value;
            if (Body is not null)
                Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>
    /// The object's position as the physics sees it. While a <see cref="MovePosition"/> waits for the
    /// next step this reads its target, so <c>MovePosition(Position + delta)</c> called on several frames
    /// before a step adds up. Writing teleports the body and its transform.
    /// </summary>
    public Vector3 Position
    {
        get => HasPendingMove ? PendingPosition : Body is null ? Transform.Position : ObjectPosition();
        set
        {
            if (!IsFinite(value))
                return;
            HasPendingMove = false;
            Transform.Position = value;
            SyncPose();
        }
    }

    /// <summary>The object's rotation as the physics sees it (the pending <see cref="MoveRotation"/> target, if any). Writing turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => HasPendingRotation ? PendingRotation : Body?.Orientation.ToNumerics() ?? Transform.Rotation;
        set
        {
            HasPendingRotation = false;
            Transform.Rotation = value;
            SyncPose();
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, through the solver:
    /// the step's displacement becomes velocity for that one step and is taken out again afterwards, so
    /// the body stands on the ground it climbs and stops at walls instead of passing them. The last call
    /// before a step wins; <see cref="Position"/> reads the target meanwhile.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
            return;
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }
        PendingPosition = position;
        HasPendingMove = true;
    }

    /// <summary>
    /// Turns the body to <paramref name="rotation"/> during the next physics step: through angular
    /// velocity while it may rotate, directly when its rotation is frozen.
    /// </summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            return;
        rotation = Quaternion.Normalize(rotation);
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        PendingRotation = rotation;
        HasPendingRotation = true;
    }

    /// <summary>True while the body is in the world but resting (not simulated until something wakes it).</summary>
    public bool IsSleeping => Body is not null && bodyType != RigidbodyType.Static && !Body.IsActive;

    public void WakeUp()
    {
        if (Body is not null && bodyType != RigidbodyType.Static)
            Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Body is not null && bodyType != RigidbodyType.Static)
            Body.SetActivationState(false);
    }

    /// <summary>True while the body is in the world (enabled on an active object).</summary>
    public bool IsRegistered => Body is not null;

    /// <summary>The colliders whose shapes make up the body now.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.Position;

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Scene.World).RegisterBody(this);

    protected internal override void OnDisable() => RegisteredWith?.UnregisterBody(this);

    static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
