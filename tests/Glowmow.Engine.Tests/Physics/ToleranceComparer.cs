using System.Numerics;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>Vectors equal within a tolerance per axis, for asserts on simulated positions.</summary>
sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
