/*
 * Checks how a world turns the real length of a frame into the delta times, totals and fixed steps
 * that game code reads. Each test creates its own world, which the static time class then
 * reflects, sets a scale, cap or fixed step, and steps the world by hand. Bad input must leave
 * values with which a frame can still run.
 */
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Timing;

public class TimeStateTests
{
    /// <summary>
    /// The cap of a third of a second comes before the scale: 5 s at half speed gives 1/3 × 0.5 =
    /// 1/6, whereas scaling first would give 2.5 and then 1/3. Negative and NaN frames count as
    /// zero, and an infinite one as the cap.
    /// </summary>
    [Theory]
    // real frame, time scale → scaled delta, unscaled delta
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 0f, 0.1f)]
    [InlineData(0.1f, 3f, 0.3f, 0.1f)]
    [InlineData(5f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(5f, 0.5f, 1f / 6f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 1f / 3f, 1f / 3f)]
    public void Frame_time_is_capped_then_scaled(float real, float scale, float scaled, float unscaled)
    {
        using var world = TestWorlds.New();
        Time.TimeScale = scale;
        // Two equal frames let the totals be told apart from the delta of a single frame.
        world.Step(real);
        world.Step(real);
        Assert.Equal(scaled, Time.DeltaTime, 1e-6f);
        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(2 * scaled, Time.Elapsed, 1e-6f);
        Assert.Equal(2 * unscaled, Time.UnscaledElapsed, 1e-6f);
        Assert.Equal(2, Time.FrameCount);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void Time_scale_rejects_values_that_would_break_the_frame(float requested, float expected)
    {
        using var world = TestWorlds.New();
        Time.TimeScale = requested;
        Assert.Equal(expected, Time.TimeScale);
        world.Run(3, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_could_never_end_the_loop_is_refused(float step)
    {
        using var world = TestWorlds.New();
        world.Time.FixedDeltaTime = step;
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
        // The refused value leaves the default in place, and this step must return: fixed updates
        // that advance by zero would never catch up with the frame.
        world.Step(0.1f);
    }

    [Fact]
    public void Defaults_are_a_fifty_hertz_fixed_step_and_a_third_of_a_second_cap()
    {
        using var world = TestWorlds.New();
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(1f / 3f, world.Time.MaximumDeltaTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void A_shorter_cap_applies_to_the_next_frame()
    {
        using var world = TestWorlds.New();
        world.Time.MaximumDeltaTime = 0.05f;
        world.Step(1f);
        Assert.Equal(0.05f, Time.DeltaTime);
        // A negative cap acts as zero, so even a one-second frame has no length.
        world.Time.MaximumDeltaTime = -1f;
        world.Step(1f);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void Inside_FixedUpdate_delta_time_reads_the_fixed_step()
    {
        using var world = TestWorlds.New();
        var journal = new Journal();
        var seen = new List<(float Delta, bool InFixed)>();
        var p = new Glowmow.Engine.Core.GameObject("p").AddProbe(journal);
        p.OnFixed = () => seen.Add((Time.DeltaTime, world.Time.InFixedStep));
        p.OnUpdate = () => seen.Add((Time.DeltaTime, world.Time.InFixedStep));
        // A zero-length frame gets the probe's first calls out of the way; what they recorded is
        // then dropped.
        world.Step(0f);
        seen.Clear();
        world.Step(0.05f);
        // A 0.05 s frame holds two fixed steps of 0.02 with 0.01 left over. Both run before
        // Update, which sees the whole frame's delta again.
        Assert.Equal([(0.02f, true), (0.02f, true), (0.05f, false)], seen);
        Assert.Equal(0.04, world.Time.FixedTime, 1e-6);
    }
}
