using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

// The part of the rigid body the physics world drives: the simulation body, its shapes, the scripted
// moves of one step and the transform write-back.
public sealed partial class Rigidbody
{
    internal RigidBody? Body;
    internal PhysicsWorld? RegisteredWith;
    internal int RegistryIndex = -1;
    internal readonly List<Collider> AttachedColliders = [];
    internal bool ShapesDirty;

    /// <summary>The fixed step the damping was worked out for; -1 asks for it to be worked out again.</summary>
    internal float DampingStep = -1f;

    internal bool HasPendingMove;
    internal Vector3 PendingPosition;
    internal bool HasPendingRotation;
    internal Quaternion PendingRotation = Quaternion.Identity;

    /// <summary>The body's velocity as the solver received it in the last step (scripted moves included).</summary>
    internal Vector3 PreStepVelocity;

    /// <summary>Centre of mass relative to the object's origin, in the body's frame (scale applied, rotation not).</summary>
    Vector3 centerOfMass;

    // The pose last written to (or read from) the transform, and the body pose it came from: a transform
    // that no longer shows the written pose was moved by a script, and the body follows it.
    Vector3 writtenPosition;
    Quaternion writtenRotation = Quaternion.Identity;
    JVector syncedBodyPosition;
    JQuaternion syncedBodyOrientation = JQuaternion.Identity;

    JVector moveVelocity;
    JVector moveAngularVelocity;
    Vector3 preStepAngularVelocity;

    /// <summary>
    /// The library gives a contact the larger of the two bodies' friction, so a frictionless character
    /// would still drag on ordinary ground (2 % of its speed on 0.2). Contacts of our bodies take the
    /// smaller one instead: friction 0 on either side means (almost) none. Not quite none: with exactly
    /// zero friction on its ground contact a body's continuous collision stopped working here (a
    /// capsule ran 0.067 into a wall instead of stopping 0.0001 short of it), so the floor is 0.001,
    /// which costs a sliding character a few hundredths of a percent of its speed.
    /// </summary>
    static readonly Action<Arbiter> UseSmallerFriction = static arbiter =>
    {
        ref var data = ref arbiter.Handle.Data;
        data.Friction = MathF.Max(MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction), MinimumContactFriction);
    };

    const float MinimumContactFriction = 1e-3f;

    internal void AttachBody(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.BeginCollide += UseSmallerFriction;
        ApplyMotionType();
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = AllowedMotion(constraints);
        body.DeactivationTime = neverSleep ? TimeSpan.MaxValue : DefaultDeactivationTime;
        body.EnableCcd = continuous;
        body.Friction = friction;
        body.Restitution = bounciness;
        DampingStep = -1f;
        centerOfMass = Vector3.Zero;
        HasPendingMove = false;
        HasPendingRotation = false;
        moveVelocity = JVector.Zero;
        moveAngularVelocity = JVector.Zero;
        TeleportToTransform();
        if (bodyType != RigidbodyType.Static)
        {
            body.Velocity = storedVelocity.ToJitter();
            body.AngularVelocity = storedAngularVelocity.ToJitter();
        }
        ShapesDirty = true;
    }

    internal void DetachBody()
    {
        if (Body is not null)
        {
            Body.BeginCollide -= UseSmallerFriction;
            if (bodyType != RigidbodyType.Static)
            {
                storedVelocity = Body.Velocity.ToNumerics();
                storedAngularVelocity = Body.AngularVelocity.ToNumerics();
            }
        }
        Body = null;
        RegisteredWith = null;
        RegistryIndex = -1;
        HasPendingMove = false;
        HasPendingRotation = false;
        AttachedColliders.Clear();
    }

    void ApplyMotionType()
    {
        if (Body is null)
            return;
        Body.MotionType = bodyType switch
        {
            RigidbodyType.Kinematic => MotionType.Kinematic,
            RigidbodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (bodyType == RigidbodyType.Static)
        {
            storedVelocity = Vector3.Zero;
            storedAngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Where the object's origin is, given the body's centre of mass.</summary>
    Vector3 ObjectPosition()
    {
        var body = Body!;
        return body.Position.ToNumerics() - Vector3.Transform(centerOfMass, body.Orientation.ToNumerics());
    }

    void TeleportToTransform()
    {
        var body = Body!;
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
        body.Orientation = writtenRotation.ToJitter();
        body.Position = (writtenPosition + Vector3.Transform(centerOfMass, writtenRotation)).ToJitter();
        syncedBodyPosition = body.Position;
        syncedBodyOrientation = body.Orientation;
    }

    /// <summary>
    /// Makes the body follow its transform when a script moved or turned the object since the last
    /// write-back. Turning alone keeps the position, so a character spun every frame keeps its contacts
    /// as far as the library allows.
    /// </summary>
    internal void SyncPose()
    {
        var body = Body;
        if (body is null)
            return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var moved = position != writtenPosition;
        var turned = rotation != writtenRotation;
        if (!moved && !turned)
            return;
        writtenPosition = position;
        writtenRotation = rotation;
        if (turned)
            body.Orientation = rotation.ToJitter();
        var target = (position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
        if (moved || !Near(target, body.Position))
            body.Position = target;
        syncedBodyPosition = body.Position;
        syncedBodyOrientation = body.Orientation;
    }

    static bool Near(in JVector a, in JVector b) =>
        MathF.Abs(a.X - b.X) <= 1e-6f && MathF.Abs(a.Y - b.Y) <= 1e-6f && MathF.Abs(a.Z - b.Z) <= 1e-6f;

    /// <summary>Rebuilds the shapes when a collider changed size, centre or place under the body.</summary>
    internal void SyncShapes()
    {
        if (Body is null)
            return;
        if (!ShapesDirty)
        {
            foreach (var c in AttachedColliders)
            {
                if (c.ShapeDirty || (!ReferenceEquals(c.Transform, Transform) && !BodyShapes.PoseMatches(c, Transform)))
                {
                    ShapesDirty = true;
                    break;
                }
            }
        }
        if (!ShapesDirty)
            return;
        ShapesDirty = false;
        var oldCenter = centerOfMass;
        centerOfMass = BodyShapes.Rebuild(this, Body, AttachedColliders, mass);
        if (centerOfMass != oldCenter)
        {
            // The body's position is its centre of mass: keep the object where it is.
            Body.Position = (writtenPosition + Vector3.Transform(centerOfMass, writtenRotation)).ToJitter();
            syncedBodyPosition = Body.Position;
        }
    }

    /// <summary>Turns the pending moves into velocity for the coming step and notes what the solver gets.</summary>
    internal void BeginStep(float dt, Vector3 up)
    {
        var body = Body!;
        if (DampingStep != dt)
        {
            DampingStep = dt;
            body.Damping = (DampingFactor(drag, dt), DampingFactor(angularDrag, dt));
        }
        if (HasPendingRotation)
        {
            HasPendingRotation = false;
            ApplyRotation(body, dt);
        }
        if (HasPendingMove)
        {
            HasPendingMove = false;
            var target = (PendingPosition + Vector3.Transform(centerOfMass, body.Orientation.ToNumerics())).ToJitter();
            if (bodyType == RigidbodyType.Static || !(dt > 0f))
            {
                // Nothing to solve for: the move is a teleport.
                Transform.Position = PendingPosition;
                SyncPose();
            }
            else
            {
                moveVelocity = (target - body.Position) * (1f / dt);
                if (followGround && up != Vector3.Zero)
                    moveVelocity = AlongGround(body, moveVelocity, up);
                body.Velocity += moveVelocity;
            }
        }
        PreStepVelocity = bodyType == RigidbodyType.Static ? Vector3.Zero : body.Velocity.ToNumerics();
        preStepAngularVelocity = bodyType == RigidbodyType.Static ? Vector3.Zero : body.AngularVelocity.ToNumerics();
    }

    /// <summary>Cosine of the steepest ground <see cref="FollowGround"/> follows (60°); steeper contacts are walls.</summary>
    const float GroundCosine = 0.5f;

    /// <summary>Ground farther than this (a point continuous collision predicts ahead) is not stood on yet.</summary>
    const float GroundSeparation = 0.005f;

    /// <summary>
    /// Tilts a move so that it runs along the ground the body stands on: up a slope it rises as fast as
    /// the ground does, down a slope it sinks with it. Without this the solver has to push a body that
    /// moves into a slope back out, which takes speed off it; and one that walks down a slope leaves the
    /// ground and falls in hops. The ground is the touching contact (from the last step) the move
    /// presses into most, among those no steeper than 60°; contacts that continuous collision predicts
    /// ahead of the body, still apart, do not count.
    /// </summary>
    static JVector AlongGround(RigidBody body, JVector move, Vector3 up)
    {
        var m = move.ToNumerics();
        var best = float.PositiveInfinity;
        var ground = Vector3.Zero;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var mask = ContactMask.Of(ref data);
            if (mask == 0)
                continue;
            var n = Vector3.Zero;
            var gap = float.PositiveInfinity;
            if ((mask & ContactData.MaskContact0) != 0) Closest(arbiter, data.Contact0, ref n, ref gap);
            if ((mask & ContactData.MaskContact1) != 0) Closest(arbiter, data.Contact1, ref n, ref gap);
            if ((mask & ContactData.MaskContact2) != 0) Closest(arbiter, data.Contact2, ref n, ref gap);
            if ((mask & ContactData.MaskContact3) != 0) Closest(arbiter, data.Contact3, ref n, ref gap);
            if (gap > GroundSeparation)
                continue;
            // The library's normal pushes its second body; flip it when this body is the first.
            if (ReferenceEquals(arbiter.Body1, body))
                n = -n;
            if (Vector3.Dot(n, up) < GroundCosine)
                continue;
            var press = Vector3.Dot(m, n);
            if (press < best)
            {
                best = press;
                ground = n;
            }
        }
        if (ground == Vector3.Zero)
            return move;
        // Add the vertical speed that cancels the part of the move into (or away from) the ground.
        var lift = -best / Vector3.Dot(ground, up);
        return (m + up * lift).ToJitter();
    }

    static void Closest(Arbiter arbiter, in ContactData.Contact contact, ref Vector3 normal, ref float gap)
    {
        var p1 = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
        var n = contact.Normal.ToNumerics();
        var separation = Vector3.Dot(p2 - p1, n);
        if (separation < gap)
        {
            gap = separation;
            normal = n;
        }
    }

    void ApplyRotation(RigidBody body, float dt)
    {
        var frozen = (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        if (frozen || bodyType == RigidbodyType.Static || !(dt > 0f))
        {
            Transform.Rotation = PendingRotation;
            SyncPose();
            return;
        }
        var delta = PendingRotation * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (delta.W < 0f)
            delta = -delta; // the short way round
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        moveAngularVelocity = (axis * (angle / dt)).ToJitter();
        body.AngularVelocity += moveAngularVelocity;
    }

    /// <summary>
    /// Takes the scripted moves back out of the velocity and writes the body's pose to the transform.
    /// A move the solver blocked (a wall) would leave velocity pointing back out of the wall; the part
    /// against the move is not let below what the body had before it. <paramref name="up"/> is against
    /// gravity (zero without gravity).
    /// </summary>
    internal void EndStep(Vector3 up)
    {
        var body = Body!;
        if (moveVelocity != JVector.Zero)
        {
            var move = moveVelocity.ToNumerics();
            var before = PreStepVelocity - move;
            var v = body.Velocity.ToNumerics() - move;
            var dir = Vector3.Normalize(move);
            var along = Vector3.Dot(v, dir);
            var floor = MathF.Min(Vector3.Dot(before, dir), 0f);
            if (along < floor)
                v += dir * (floor - along);
            // Moving into rising ground makes the solver lift the body; kept, that lift carries it
            // above the slope on the next step (a 60 Hz frame rate feeds 50 Hz steps uneven moves, and
            // the feet bob by a centimetre). The move may not leave it rising faster than before.
            if (up != Vector3.Zero)
            {
                var rise = Vector3.Dot(v, up);
                var allowed = MathF.Max(Vector3.Dot(before, up), 0f);
                if (rise > allowed)
                    v -= up * (rise - allowed);
            }
            moveVelocity = JVector.Zero;
            if (bodyType != RigidbodyType.Static)
                body.Velocity = v.ToJitter();
        }
        if (moveAngularVelocity != JVector.Zero)
        {
            // As for the linear move: damping or a contact that slowed the turn must not leave a spin back.
            var turn = moveAngularVelocity.ToNumerics();
            var w = body.AngularVelocity.ToNumerics() - turn;
            var axis = Vector3.Normalize(turn);
            var along = Vector3.Dot(w, axis);
            var floor = MathF.Min(Vector3.Dot(preStepAngularVelocity - turn, axis), 0f);
            if (along < floor)
                w += axis * (floor - along);
            moveAngularVelocity = JVector.Zero;
            if (bodyType != RigidbodyType.Static)
                body.AngularVelocity = w.ToJitter();
        }
        WriteTransform();
    }

    void WriteTransform()
    {
        var body = Body!;
        var position = body.Position;
        var orientation = body.Orientation;
        if (position == syncedBodyPosition && orientation == syncedBodyOrientation)
            return;
        syncedBodyPosition = position;
        syncedBodyOrientation = orientation;
        var rotation = orientation.ToNumerics();
        Transform.Rotation = rotation;
        Transform.Position = position.ToNumerics() - Vector3.Transform(centerOfMass, rotation);
        // Read back: parents can round the values, and the next comparison must see exactly this.
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    /// <summary>The library's per-step damping factor for a drag per second: v · (1 − f) = v / (1 + drag · dt).</summary>
    static float DampingFactor(float dragPerSecond, float dt)
    {
        var k = dragPerSecond * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }
}
