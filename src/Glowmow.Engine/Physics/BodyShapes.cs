using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// Builds a rigid body's shapes from its colliders: each convex collider placed in the body's frame,
/// the centre of mass and inertia summed from the solid ones (triggers weigh nothing), scaled to the
/// body's mass.
/// </summary>
static class BodyShapes
{
    /// <summary>Where a collider's shape sits in its body's frame: the walk up the local transforms, so a moving body adds no rounding.</summary>
    public static void RelativePose(Collider collider, Transform bodyTransform, out Vector3 offset, out Quaternion rotation)
    {
        var p = collider.LocalCenter;
        var q = Quaternion.Identity;
        for (var t = collider.Transform; !ReferenceEquals(t, bodyTransform); t = t.Parent)
        {
            if (t is null)
                break; // not below the body (re-parented away): treat as if on the body itself
            p = Vector3.Transform(p * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            q = t.LocalRotation * q;
        }
        offset = p * bodyTransform.LossyScale;
        rotation = q;
    }

    /// <summary>True while a collider below the body still sits where its shape was built.</summary>
    public static bool PoseMatches(Collider collider, Transform bodyTransform)
    {
        RelativePose(collider, bodyTransform, out var offset, out var rotation);
        return offset == collider.BodyOffset && rotation == collider.BodyRotation
               && collider.Transform.LossyScale == collider.BodyScale;
    }

    /// <summary>
    /// Takes every shape off <paramref name="body"/>, keeping its mass. PERF: one at a time, because the
    /// library's all-at-once removal makes a set of the shapes on every call.
    /// </summary>
    public static void RemoveAll(RigidBody body)
    {
        for (var n = body.Shapes.Count; n > 0; n = body.Shapes.Count)
            body.RemoveShape(body.Shapes[n - 1], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Replaces the body's shapes and mass; returns the centre of mass relative to the object's origin (body frame).</summary>
    public static Vector3 Rebuild(Rigidbody owner, RigidBody body, List<Collider> colliders, float mass)
    {
        RemoveAll(body);
        var inertia = JSymmetricMatrix.Zero;
        var weighted = JVector.Zero;
        var volume = 0f;
        var anySolid = false;
        foreach (var c in colliders)
            anySolid |= !c.IsTrigger;

        foreach (var c in colliders)
        {
            RelativePose(c, owner.Transform, out var offset, out var rotation);
            c.BodyOffset = offset;
            c.BodyRotation = rotation;
            c.BodyScale = c.Transform.LossyScale;
            c.ShapeDirty = false;
            c.BodyShape = null;
            ColliderShape shape;
            // PERF: a collider that was part of a body before (a pooled object taken out again) resizes
            // its old shape instead of making two new ones.
            if (c.SpareBodyShape is { RigidBody: null } spare && c.ReuseBodyShape(spare.OriginalShape, out var axis))
            {
                spare.Transformation = JMatrix.CreateFromQuaternion((rotation * axis).ToJitter());
                spare.Translation = offset.ToJitter();
                shape = spare;
            }
            else
            {
                var inner = c.CreateBodyShape(out axis);
                shape = new ColliderShape(inner, offset.ToJitter(), JMatrix.CreateFromQuaternion((rotation * axis).ToJitter()), c);
            }
            c.SpareBodyShape = shape;
            c.BodyShape = shape;
            if (anySolid && c.IsTrigger)
                continue;
            shape.CalculateMassInertia(out var shapeInertia, out var shapeCenter, out var shapeVolume);
            if (!(shapeVolume > 0f) || !float.IsFinite(shapeVolume))
                continue;
            inertia += shapeInertia;
            weighted += shapeCenter * shapeVolume;
            volume += shapeVolume;
        }

        var center = volume > 0f ? weighted * (1f / volume) : JVector.Zero;
        foreach (var c in colliders)
        {
            var shape = c.BodyShape!;
            shape.Translation = c.BodyOffset.ToJitter() - center;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        SetMass(body, inertia, center, volume, mass);
        return center.ToNumerics();
    }

    static void SetMass(RigidBody body, JSymmetricMatrix inertiaAboutOrigin, JVector center, float volume, float mass)
    {
        if (volume > 0f)
        {
            // Parallel axis: from the object's origin to the centre of mass, then scaled to the mass.
            var shift = JSymmetricMatrix.Identity * center.LengthSquared() - JSymmetricMatrix.Outer(center);
            var aboutCenter = inertiaAboutOrigin - shift * volume;
            var scaled = aboutCenter * (mass / volume);
            if (scaled.Determinant() > 1e-20f && scaled.M11 > 0f && scaled.M22 > 0f && scaled.M33 > 0f)
            {
                body.SetMassInertia(scaled, mass, false);
                return;
            }
        }
        // No solid volume (only triggers, or specks): a unit inertia of the right mass keeps the solver sane.
        body.SetMassInertia(JSymmetricMatrix.Identity * mass, mass, false);
    }
}
