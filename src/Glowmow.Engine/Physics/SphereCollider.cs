using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    SphereShape? shape;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>The radius in world units, after the object's scale.</summary>
    public float WorldRadius => MathF.Max(MathF.Abs(radius) * MaxAbs(Transform.LossyScale), MinimumExtent);

    internal override bool CanJoinBody => true;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateBodyShape(out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new SphereShape(WorldRadius);
    }

    internal override bool ReuseBodyShape(RigidBodyShape inner, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        if (inner is not SphereShape sphere)
            return false;
        sphere.Radius = WorldRadius;
        return true;
    }

    internal override void CreateShapes(RigidBody body)
    {
        // PERF: the shape of an earlier registration is sized again rather than made anew.
        if (shape is { RigidBody: null } spare)
            spare.Radius = WorldRadius;
        else
            shape = new SphereShape(WorldRadius);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    internal override void UpdateBody(RigidBody body, Transform transform, bool shapeChanged)
    {
        var r = WorldRadius;
        if (shape!.Radius != r)
            shape.Radius = r;
        body.Position = transform.TransformPoint(center).ToJitter();
    }
}
