using System.Numerics;
using Jitter2.LinearMath;

namespace Glowmow.Engine.Physics;

/// <summary>System.Numerics ↔ Jitter2 maths types. Both use x right, y up, z forward and the same quaternion layout.</summary>
static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
