/*
 * Pins down the scalar, vector and rotation helpers of MathUtil with hand-worked inputs and
 * answers. Many cases sit on edges: zero-length vectors, equal ends, steps past the target, half
 * turns and negated quaternions. Comparisons without a tolerance mark results that must be exact,
 * such as landing on a target. The rotation tests also build inputs with MathUtil.Euler, so a
 * mistake there can show up here as well.
 */
using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// Whole turns drop out: 725.5 - 720 = 5.5. The -1e-8 case matters because adding 360 to it
    /// rounds to exactly 360 in a float, which lies outside the half-open range and has to become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725.5f, 5.5f)]
    [InlineData(-1e-8f, 0f)]
    [InlineData(-720f, 0f)]
    public void Wrap360_lands_in_0_to_360(float input, float expected)
    {
        var wrapped = MathUtil.Wrap360(input);
        Assert.Equal(expected, wrapped, 1e-4f);
        // Negative zero compares equal to zero, so the check above would let it through; the sign
        // bit needs its own test.
        Assert.False(float.IsNegative(wrapped), "negative zero");
    }

    [Fact]
    public void Wrap360_never_answers_negative_zero()
    {
        // The float remainder keeps the sign of its left operand, so -360 % 360 is -0 in C#.
        foreach (var input in new[] { -0f, -360f, -720f })
            Assert.False(float.IsNegative(MathUtil.Wrap360(input)), $"Wrap360({input})");
    }

    /// <summary>
    /// A raw difference of -340 (350 to 10) becomes 20 by adding a turn. An exact half turn has two
    /// short ways, and the cases fix the answer at +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(from, to), 1e-4f);

    /// <summary>
    /// The result is not wrapped: halfway along the 20 degree gap from 350 gives 350 + 10 = 360,
    /// not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_goes_the_short_way_and_clamps(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathUtil.LerpAngle(a, b, t), 1e-4f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    public void MoveTowards_steps_without_overshooting(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(from, to, step));

    [Fact]
    public void MoveTowards_in_space_steps_along_the_line_and_lands_exactly()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 6, 3);
        // The offset (3, 4, 0) is 5 long, so a step of 1 covers a fifth of it: (0.6, 0.8, 0).
        Approx.Equal(new Vector3(1.6f, 2.8f, 3f), MathUtil.MoveTowards(a, b, 1f));
        Assert.Equal(b, MathUtil.MoveTowards(a, b, 5f));
        Assert.Equal(b, MathUtil.MoveTowards(a, b, 100f));
        // Start and target coincide here, so dividing by their distance would give NaN.
        Assert.Equal(b, MathUtil.MoveTowards(b, b, 1f));
        Assert.Equal(a, MathUtil.MoveTowards(a, b, 0f));
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, -10f, 0.5f, 0f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(a, b, t), 1e-5f);
        Approx.Equal(new Vector3(expected, 0, 0), MathUtil.Lerp(new Vector3(a, 0, 0), new Vector3(b, 0, 0), t));
    }

    [Fact]
    public void Unclamped_and_inverse_interpolation()
    {
        Assert.Equal(20f, MathUtil.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, MathUtil.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, MathUtil.InverseLerp(10f, 20f, 30f));
        // Equal ends leave no span to divide by, and the answer is 0 rather than infinity.
        Assert.Equal(0f, MathUtil.InverseLerp(5f, 5f, 7f));
    }

    [Theory]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(3f, 0f, 1f, 1f)]
    [InlineData(float.NegativeInfinity, -2f, 2f, -2f)]
    public void Clamp_keeps_values_in_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp(value, min, max));
    }

    [Theory]
    [InlineData(7, 0, 3, 3)]
    [InlineData(-7, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    public void Integer_clamp(int value, int min, int max, int expected) => Assert.Equal(expected, MathUtil.Clamp(value, min, max));

    [Fact]
    public void Clamp01_and_ClampMagnitude()
    {
        Assert.Equal(0f, MathUtil.Clamp01(-3f));
        Assert.Equal(1f, MathUtil.Clamp01(3f));
        Approx.Equal(new Vector3(0.6f, 0.8f, 0f), MathUtil.ClampMagnitude(new Vector3(3, 4, 0), 1f));
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), MathUtil.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));
        Assert.Equal(Vector3.Zero, MathUtil.ClampMagnitude(Vector3.Zero, 1f));
        Assert.Equal(1f, MathUtil.ClampMagnitude(new Vector2(10, 0), 1f).Length(), 1e-6f);
        Assert.Equal(Vector3.Zero, MathUtil.SafeNormalize(Vector3.Zero));
    }

    /// <summary>
    /// Includes unnormalised, straight vertical and nearly vertical directions; for the last two,
    /// world up gives little or no sideways direction to build the frame from.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        new(0, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(0, 0, -1), new(1, 1, 1), new(-3, 0.5f, 2),
        new(0, 1, 0), new(0, -1, 0), new(0.0001f, 1, 0), new(0, -5, 0.001f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_plus_z_along_the_direction_with_a_sound_frame(Vector3 direction)
    {
        var q = MathUtil.LookRotation(direction);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Approx.Equal(Vector3.Normalize(direction), forward);
        // X cross Y must give Z here too, which rules out a mirrored frame.
        Approx.Equal(forward, Vector3.Cross(right, up));
        // Right stays level, so nothing rolls, unless the direction is (nearly) vertical.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            Assert.Equal(0f, right.Y, 1e-4f);
            Assert.True(up.Y > 0f);
        }
    }

    [Fact]
    public void LookRotation_matches_the_yaw_convention_and_handles_a_zero_direction()
    {
        Approx.SameRotation(MathUtil.Euler(0, 90, 0), MathUtil.LookRotation(Vector3.UnitX));
        Approx.SameRotation(MathUtil.Euler(0, -90, 0), MathUtil.LookRotation(-Vector3.UnitX));
        // Positive pitch tips the nose down, so 45 degrees sends +Z towards (0, -1, 1).
        Approx.SameRotation(MathUtil.Euler(45, 0, 0), MathUtil.LookRotation(new Vector3(0, -1, 1)));
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
        var rolled = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, rolled));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 270f, 90f)]
    [InlineData(10f, 10.01f, 0.01f)]
    [InlineData(0f, 0.001f, 0.001f)]
    public void Angle_between_rotations_is_the_shortest_turn(float yawA, float yawB, float expected)
    {
        var a = MathUtil.Euler(0, yawA, 0);
        var b = MathUtil.Euler(0, yawB, 0);
        // One percent of the angle, but at least 1e-4. Tiny angles are the hard part: the cosine
        // of half of 0.01 degrees rounds to 1 in a float, so an arccosine of it would give 0.
        var tolerance = Math.Max(expected * 0.01f, 1e-4f);
        Assert.Equal(expected, MathUtil.Angle(a, b), tolerance);
        // A quaternion and its negation are the same rotation, so negating one must not change the
        // angle.
        Assert.Equal(expected, MathUtil.Angle(a, Quaternion.Negate(b)), tolerance);
    }

    [Fact]
    public void Angle_between_directions_and_its_signed_form()
    {
        Assert.Equal(90f, MathUtil.Angle(Vector3.UnitX, Vector3.UnitZ), 1e-4f);
        Assert.Equal(180f, MathUtil.Angle(Vector3.UnitX, -Vector3.UnitX * 3), 1e-4f);
        Assert.Equal(0f, MathUtil.Angle(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(30f)]
    [InlineData(-170f)]
    public void SignedAngle_about_up_is_the_yaw_that_turns_one_direction_into_the_other(float yaw)
    {
        var turned = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw, 0));
        Assert.Equal(yaw, MathUtil.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 1e-3f);
        Assert.Equal(-yaw, MathUtil.SignedAngle(turned, Vector3.UnitZ, Vector3.UnitY), 1e-3f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(89f, 89f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_exactly(float step, float turned)
    {
        var from = MathUtil.Euler(0, 0, 0);
        var to = MathUtil.Euler(0, 90, 0);
        var r = MathUtil.RotateTowards(from, to, step);
        Assert.Equal(turned, MathUtil.Angle(from, r), 1e-2f);
        Assert.Equal(90f - turned, MathUtil.Angle(r, to), 1e-2f);
        // It turns about the shared axis: the nose stays level.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, r).Y, 1e-5f);
        // At a step of exactly 90, rounding may leave the angle a hair above or below the step, so
        // equality is asked for only beyond it.
        if (step > 90f)
            Assert.Equal(to, r);
    }

    [Fact]
    public void RotateTowards_takes_the_short_way_for_a_flipped_target()
    {
        var from = Quaternion.Identity;
        // Negation makes the dot product with the identity negative; without allowing for that,
        // the turn would go the long way, 330 degrees instead of 30.
        var to = Quaternion.Negate(MathUtil.Euler(0, 30, 0));
        var r = MathUtil.RotateTowards(from, to, 10f);
        Approx.SameRotation(MathUtil.Euler(0, 10, 0), r, 0.01f);
    }
}
