using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>
/// A collider's convex shape placed inside a rigid body's frame. The library's bodies hold one tag for
/// all their shapes, so a body made of several colliders finds each shape's collider here.
/// </summary>
sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider)
    : TransformedShape(shape, translation, rotation)
{
    public readonly Collider Collider = collider;
}
