using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A box of full edge lengths <see cref="Size"/> around <see cref="Center"/> (local space), turned with
/// the object and stretched by its scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;
    BoxShape? shape;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Full edge lengths along the local axes (not half extents).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>Edge lengths in world units, after the object's scale.</summary>
    public Vector3 WorldSize
    {
        get
        {
            var s = Vector3.Abs(size * Transform.LossyScale);
            return Vector3.Max(s, new Vector3(MinimumExtent));
        }
    }

    internal override bool CanJoinBody => true;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateBodyShape(out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new BoxShape(WorldSize.ToJitter());
    }

    internal override bool ReuseBodyShape(RigidBodyShape inner, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        if (inner is not BoxShape box)
            return false;
        box.Size = WorldSize.ToJitter();
        return true;
    }

    internal override void CreateShapes(RigidBody body)
    {
        // PERF: the shape of an earlier registration is sized again rather than made anew.
        if (shape is { RigidBody: null } spare)
            spare.Size = WorldSize.ToJitter();
        else
            shape = new BoxShape(WorldSize.ToJitter());
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    internal override void UpdateBody(RigidBody body, Transform transform, bool shapeChanged)
    {
        var s = WorldSize.ToJitter();
        if (shape!.Size != s)
            shape.Size = s;
        body.Orientation = transform.Rotation.ToJitter();
        body.Position = transform.TransformPoint(center).ToJitter();
    }
}
