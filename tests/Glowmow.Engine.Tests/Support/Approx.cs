using System.Numerics;
using Glowmow.Engine.Mathematics;

namespace Glowmow.Engine.Tests.Support;

/// <summary>Float comparisons with a tolerance, with messages that show both values.</summary>
static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation (q and -q are the same), within <paramref name="degrees"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var angle = MathUtil.Angle(expected, actual);
        if (!(angle <= degrees))
            Assert.Fail($"Expected rotation {expected}, got {actual} ({angle}° apart).");
    }
}
