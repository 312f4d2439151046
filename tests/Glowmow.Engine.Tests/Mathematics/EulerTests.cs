/*
 * Checks MathUtil.Euler and MathUtil.ToEuler against each other and against a rotation composed by
 * hand from three axis turns. Angles are degrees, with x as pitch, y as yaw and z as roll. Where a
 * triple has a single answer the tests compare angles; elsewhere they rebuild a quaternion from
 * the answer and compare rotations, since different triples can describe one rotation.
 */
using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Mathematics;

public class EulerTests
{
    static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, -100)]
    [InlineData(10, -170, 170)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(89, 10, 20)]
    [InlineData(-89, 300, 5)]
    public void Euler_applies_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        // System.Numerics applies the right-hand factor of a product first, so this rolls about Z,
        // then pitches about X, then yaws about Y.
        var composed = About(Vector3.UnitY, y) * About(Vector3.UnitX, x) * About(Vector3.UnitZ, z);
        Approx.SameRotation(composed, MathUtil.Euler(x, y, z));
        Approx.SameRotation(composed, MathUtil.Euler(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, -100)]
    [InlineData(10, -170, 170)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(89, 10, 20)]
    [InlineData(-89, 300, 5)]
    [InlineData(-45, -45, -45)]
    public void Angles_with_pitch_inside_plus_minus_90_come_back_as_given_in_0_to_360(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Approx.Equal(MathUtil.Wrap360(x), back.X, 2e-3f);
        Approx.Equal(MathUtil.Wrap360(y), back.Y, 2e-3f);
        Approx.Equal(MathUtil.Wrap360(z), back.Z, 2e-3f);
    }

    /// <summary>
    /// At a pole yaw and roll share an axis, so only their combination survives: facing down it is
    /// yaw minus roll (30 - 20 = 10, 0 - 45 = -45 or 315), facing up it is yaw plus roll (30 + 20 =
    /// 50).
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20, 90, 10)]
    [InlineData(90, 0, 45, 90, 315)]
    [InlineData(-90, 30, 20, 270, 50)]
    [InlineData(270, 100, 0, 270, 100)]
    public void Straight_up_or_down_puts_the_turn_in_yaw(float x, float y, float z, float pitchOut, float yawOut)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Approx.Equal(pitchOut, back.X, 2e-3f);
        Approx.Equal(yawOut, back.Y, 2e-3f);
        Assert.Equal(0f, back.Z);
        Approx.SameRotation(q, MathUtil.Euler(back));
    }

    /// <summary>
    /// Past 90 degrees of pitch the same rotation has another triple: (100, 0, 0) equals (80, 180,
    /// 180), so the angles themselves are not compared.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0)]
    [InlineData(180, 90, 0)]
    [InlineData(-135, 20, 70)]
    [InlineData(720, -720, 1080)]
    public void Any_angles_come_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Approx.SameRotation(q, MathUtil.Euler(back));
        Assert.InRange(back.X, 0f, 359.9999f);
    }

    [Fact]
    public void Random_and_nearly_gimbal_rotations_survive_a_round_trip_within_a_hundredth_of_a_degree()
    {
        // The fixed seed repeats the same 20000 cases on each run.
        var random = new RandomSource(7);
        var worst = 0f;
        for (var i = 0; i < 20000; i++)
        {
            // Half the cases crowd the poles, where yaw and roll turn about the same axis.
            var pitch = i % 2 == 0 ? random.Range(-90f, 90f) : (random.Range(0, 2) == 0 ? 90f : -90f) + random.Range(-0.5f, 0.5f);
            var q = MathUtil.Euler(pitch, random.Range(-360f, 360f), random.Range(-360f, 360f));
            var back = MathUtil.ToEuler(q);
            foreach (var angle in new[] { back.X, back.Y, back.Z })
                Assert.True(angle is >= 0f and < 360f, $"{angle} is outside [0, 360)");
            worst = MathF.Max(worst, MathUtil.Angle(q, MathUtil.Euler(back)));
        }
        Assert.True(worst < 0.01f, $"worst round trip error {worst}°");
    }
}
