using System.Numerics;
using Glowmow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> (local space): a cylinder of <see cref="Radius"/> capped by two
/// half spheres, <see cref="Height"/> long in total (caps included) along the local axis chosen by
/// <see cref="Direction"/>. The height follows the object's scale along that axis, the radius the larger
/// of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Values of <see cref="Direction"/>.</summary>
    public const int XAxis = 0, YAxis = 1, ZAxis = 2;

    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = YAxis;
    CapsuleShape? shape;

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

    /// <summary>Full length from cap to cap; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y (the default), 2 = z; other values are clamped.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, XAxis, ZAxis);
            MarkShapeDirty();
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>The radius in world units, after the object's scale across the capsule's axis.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            var across = direction switch
            {
                XAxis => MathF.Max(s.Y, s.Z),
                ZAxis => MathF.Max(s.X, s.Y),
                _ => MathF.Max(s.X, s.Z),
            };
            return MathF.Max(MathF.Abs(radius) * across, MinimumExtent);
        }
    }

    /// <summary>The full height in world units, never less than the diameter.</summary>
    public float WorldHeight
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            var along = direction switch { XAxis => s.X, ZAxis => s.Z, _ => s.Y };
            return MathF.Max(MathF.Abs(height) * along, 2f * WorldRadius);
        }
    }

    /// <summary>The library's capsule lies along local y; this turns y onto the chosen axis.</summary>
    Quaternion AxisRotation => direction switch
    {
        XAxis => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ZAxis => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool CanJoinBody => true;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateBodyShape(out Quaternion axis)
    {
        axis = AxisRotation;
        var r = WorldRadius;
        return new CapsuleShape(r, WorldHeight - 2f * r);
    }

    internal override void CreateShapes(RigidBody body)
    {
        var r = WorldRadius;
        shape = new CapsuleShape(r, WorldHeight - 2f * r);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    internal override void UpdateBody(RigidBody body, Transform transform, bool shapeChanged)
    {
        var r = WorldRadius;
        var length = WorldHeight - 2f * r;
        if (shape!.Radius != r)
            shape.Radius = r;
        if (shape.Length != length)
            shape.Length = length;
        body.Orientation = (transform.Rotation * AxisRotation).ToJitter();
        body.Position = transform.TransformPoint(center).ToJitter();
    }
}
