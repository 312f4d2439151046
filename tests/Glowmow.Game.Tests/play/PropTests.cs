/*
 * Checks animated props by spawning them in a world without the game scene and comparing timers,
 * angles, scales and radii after counted frames. Components are added and configured inside the
 * template callback, so their values are in place before they wake, and captured variables carry
 * them back to the test. The ping-pong props run a timer up and down over half a cycle and derive
 * their pose from it. Those of the move-mode kind also stay paused until something releases them,
 * which the tests do with a component or by clearing the flag.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Verdan;

namespace Glowmow.Game.Tests.Play;

/// <summary>Animated props on their own: the ping-pong timers, swings, pulses, the spinner and the mowing pulser.</summary>
public sealed class PropTests
{
    /// <summary>An object built by <paramref name="build"/> as a template, so its fields are set before it wakes, as in a level.</summary>
    static GameObject Spawn(GameFixture f, Action<GameObject> build) =>
        f.World.Scene.Instantiate(new Prefab("Prop", build));

    /// <summary>
    /// Brings the angle into the range -180 to 180, so a swing to the left reads as -60 and not
    /// 300. Without this the lowest and highest yaw, and the step between two frames, would jump at
    /// zero.
    /// </summary>
    static float Yaw(Transform t)
    {
        var yaw = MathUtil.ToEuler(t.LocalRotation).Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }

    [Fact]
    public void PingPongScale_with_a_2_second_loop_reaches_1_25_at_1_second_and_1_at_2_seconds_and_repeats()
    {
        using var f = new GameFixture(buildScene: false);
        PingPongScale? pulse = null;
        var obj = Spawn(f, root =>
        {
            var ball = new GameObject(root.Scene, "Ball");
            ball.Transform.SetParent(root.Transform, false);
            pulse = root.AddComponent<PingPongScale>();
            pulse.LoopTime = 2f;
            pulse.ScalePower = 1.25f;
            pulse.trsScale = ball.Transform;
        });
        var ball = pulse!.trsScale!;
        // The pulse moves by straight-line distance in scale space: |(0.25, 0.25, 0.25)| per half cycle.
        Assert.Equal(0.25f * MathF.Sqrt(3f), pulse.speed, 4);

        (float Seconds, float Scale)[] expected = [(0.5f, 1.125f), (1f, 1.25f), (1.5f, 1.125f), (2f, 1f), (3f, 1.25f), (4f, 1f)];
        var elapsed = 0f;
        // The listed times count from the start, so only the difference is stepped: 16 frames to
        // reach 0.5 s, then 16 more to reach 1 s, and 32 for the gap from 2 to 3 s.
        foreach (var (seconds, scale) in expected)
        {
            // Frames of 1/32 s add up exactly, so the timer meets the ends of its range on a frame.
            f.Step((int)MathF.Round((seconds - elapsed) * 32f), 1f / 32f);
            elapsed = seconds;
            Assert.Equal(scale, ball.LocalScale.X, 0.001f);
            Assert.Equal(ball.LocalScale.X, ball.LocalScale.Z, 4);
        }
        GC.KeepAlive(obj);
    }

    [Fact]
    public void PingPongRotate_with_half_angle_60_and_a_4_second_loop_turns_60_degrees_a_second_between_minus_and_plus_60()
    {
        using var f = new GameFixture(buildScene: false);
        PingPongRotate? swing = null;
        Spawn(f, root =>
        {
            swing = root.AddComponent<PingPongRotate>();
            swing.HalfAngle = 60f;
            swing.LoopTime = 4f;
        });
        // One loop goes from -60 to +60 and back, 240 degrees in 4 s, which makes 60 degrees a
        // second.
        Assert.Equal(60f, swing!.speed, 4);
        var t = swing.Transform;

        var lowest = 0f;
        var highest = 0f;
        var biggestStep = 0f;
        var last = Yaw(t);
        // 500 frames are 10 s, or two and a half loops, so both ends are met more than once.
        for (var i = 0; i < 500; i++)
        {
            f.Step();
            var yaw = Yaw(t);
            lowest = MathF.Min(lowest, yaw);
            highest = MathF.Max(highest, yaw);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(yaw - last));
            last = yaw;
            // Index 49 is the 50th frame, at 1 s: the swing starts at 0 and goes to the negative
            // side first, covering 60 degrees. The other end is 120 degrees, or 100 frames,
            // further on.
            if (i == 49)
                Assert.Equal(-60f, yaw, 1);
            // The swing turns on the frame after the timer reaches its end, so it lags by that frame.
            if (i == 150)
                Assert.Equal(60f, yaw, 1);
        }
        Assert.Equal(-60f, lowest, 1);
        Assert.Equal(60f, highest, 1);
        // No frame may turn more than 60 * 0.02 = 1.2 degrees, so the swing neither jumps at its
        // ends nor snaps when a loop begins again.
        Assert.Equal(60f * 0.02f, biggestStep, 2);
    }

    /// <summary>
    /// Runs the same steps on two separate timer components. The read delegate hides which one is
    /// in use, so both are held to the same numbers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_longer_than_half_a_cycle_stops_the_timer_at_its_end_and_it_turns_on_the_next_frame(bool moveMode)
    {
        using var f = new GameFixture(buildScene: false);
        Func<(float Timer, bool Forward)> read = null!;
        Spawn(f, root =>
        {
            if (moveMode)
            {
                var a = root.AddComponent<MoveModeAction>();
                a.CycleTime = 0.4f;
                // Move-mode components are created paused, so without the release this timer would
                // not advance.
                root.AddComponent<MoveModeRelease>();
                read = () => (a.timer, a.isForward);
            }
            else
            {
                var a = root.AddComponent<LoopPingPongBase>();
                a.LoopTime = 0.4f;
                read = () => (a.timer, a.isForward);
            }
        });
        // Half a cycle is 0.2 s; each long frame is 0.3 s.
        f.Step(1, 0f);
        // The timer is cut off at 0.2 and keeps its direction for that frame; the excess 0.1 s is
        // dropped, not reflected. The next 0.05 s turns it round and gives 0.15. The second long
        // frame stops at 0 in the same way, and 0.05 s more gives 0.05 going forward.
        f.Step(1, 0.3f);
        Assert.Equal((0.2f, true), read());
        f.Step(1, 0.05f);
        Assert.Equal(0.15f, read().Timer, 5);
        Assert.False(read().Forward);
        f.Step(1, 0.3f);
        Assert.Equal((0f, false), read());
        f.Step(1, 0.05f);
        Assert.Equal(0.05f, read().Timer, 5);
        Assert.True(read().Forward);
    }

    [Fact]
    public void Rotate_turns_a_full_circle_in_3_6_seconds_keeping_its_tilt()
    {
        using var f = new GameFixture(buildScene: false);
        Rotate? rotate = null;
        var obj = Spawn(f, root =>
        {
            root.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
            rotate = root.AddComponent<Rotate>();
        });
        var start = obj.Transform.Rotation;
        // 180 frames are 3.6 s, so the rate is 100 degrees a second. The stored angle keeps
        // growing past 360, to 390, while the orientation is back where it began. The later 90
        // frames add half a turn, the largest angle two rotations can be apart.
        f.Step(180);
        Assert.Equal(30f + 360f, rotate!.angle.Y, 2);
        Assert.Equal(10f, rotate.angle.X, 2);
        Assert.True(MathUtil.Angle(start, obj.Transform.Rotation) < 0.1f);
        f.Step(90);
        Assert.Equal(180f, MathUtil.Angle(start, obj.Transform.Rotation), 0);
    }

    /// <summary>
    /// Builds a mowing disc with a pulsing radius. The radius of 2 and the scale of 1.25 give a
    /// range of 2 to 2.5, and the 2 s cycle makes the timer run between 0 and 1. Without the
    /// release component the pulse stays paused.
    /// </summary>
    static (GameObject Obj, MoveModeScale Pulse, TurfGrassCutter Cutter) Mower(GameFixture f, bool released)
    {
        MoveModeScale? pulse = null;
        TurfGrassCutter? cutter = null;
        var obj = Spawn(f, root =>
        {
            var disc = new GameObject(root.Scene, "Laser");
            disc.Transform.SetParent(root.Transform, false);
            cutter = root.AddComponent<TurfGrassCutter>();
            cutter.processingType = TurfGrassProcessingType.Manual;
            cutter.radius = 2f;
            pulse = root.AddComponent<MoveModeScale>();
            pulse.CycleTime = 2f;
            pulse.Scale = 1.25f;
            pulse.trsLaser = disc.Transform;
            if (released)
                root.AddComponent<MoveModeRelease>();
        });
        return (obj, pulse!, cutter!);
    }

    [Fact]
    public void MoveModeScale_once_running_moves_its_cutters_radius_between_2_and_2_5_with_its_timer()
    {
        using var f = new GameFixture(buildScene: false);
        var (_, pulse, cutter) = Mower(f, released: true);
        var smallest = float.MaxValue;
        var largest = 0f;
        for (var i = 0; i < 200; i++)
        {
            f.Step();
            smallest = MathF.Min(smallest, cutter.radius);
            largest = MathF.Max(largest, cutter.radius);
            // With a half cycle of 1 s the timer is also the fraction of the way, so the radius
            // must be 2 + 0.5 * timer on each frame, going up and coming down.
            Assert.Equal(2f + 0.5f * pulse.timer, cutter.radius, 3);
            if (i == 49)
                Assert.Equal(2.5f, cutter.radius, 2);
            // Index 100 is one frame after the full 2 s cycle. The radius changes by 0.01 a frame,
            // so the tolerance leaves room for a single frame.
            if (i == 100)
                Assert.Equal(2f, cutter.radius, 0.011f);
        }
        Assert.Equal((2f, 2.5f), (pulse.defaultRadius, pulse.expandRadius));
        Assert.Equal(2f, smallest, 2);
        Assert.Equal(2.5f, largest, 2);
        // The glowing disc pulses with it.
        Assert.InRange(pulse.trsLaser!.LocalScale.X, 1f, 1.25f);
    }

    [Fact]
    public void Move_mode_props_stay_paused_unless_the_level_releases_them()
    {
        using var f = new GameFixture(buildScene: false);
        var (disc, pulse, cutter) = Mower(f, released: false);
        MoveModeRotate? swing = null;
        Spawn(f, root =>
        {
            swing = root.AddComponent<MoveModeRotate>();
            swing.CycleTime = 4f;
            // A scene value is overridden: these props are always created paused.
            swing.IsPause = false;
        });
        f.Step(150);

        Assert.True(pulse.IsPause);
        Assert.True(swing!.IsPause);
        Assert.Equal(2f, cutter.radius);
        // The base radius is still zero after 3 s, so a paused pulse has not yet read it from its
        // cutter.
        Assert.Equal(0f, pulse.defaultRadius);
        Assert.Equal(Vector3.One, pulse.trsLaser!.LocalScale);
        Assert.Equal(0f, Yaw(swing.Transform));
        // The timer rests at 1, the middle of its 2 s half cycle, which matches a yaw of 0. That
        // is why, once released, the swing needs only 1 s to reach -60.
        Assert.Equal(1f, swing.timer);

        swing.IsPause = false;
        f.Step(50);
        Assert.Equal(-60f, Yaw(swing.Transform), 1);
        GC.KeepAlive(disc);
    }
}
