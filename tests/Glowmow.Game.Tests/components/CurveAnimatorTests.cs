using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Components;

public sealed class CurveAnimatorTests : IDisposable
{
    const float Frame = 0.02f;
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly AnimationCurve Ramp = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    static readonly AnimationCurve Bob = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f, 2f, 2f))
    {
        PreWrap = CurveWrap.PingPong,
        PostWrap = CurveWrap.PingPong,
    };

    RotateAni Spinner(RotateDir dir, float delay)
    {
        // Fields set before Awake, as template data are: the delay timer starts at creation.
        using var batch = f.World.Scene.Batch();
        var go = new GameObject(f.World.Scene, "Spinner");
        var ani = go.AddComponent<RotateAni>();
        ani.Axis = RotateAxis.Y;
        ani.Curve = Ramp;
        ani.Speed = 2f;
        ani.MaxAngle = 100f;
        ani.Dir = dir;
        ani.DelayTime = delay;
        return ani;
    }

    int FramesUntilStarted(Func<bool> started)
    {
        var frames = 0;
        while (!started())
        {
            Assert.True(frames < 500, "the delay never ended");
            f.Step(1, Frame);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(RotateDir.Forward, 100f)]
    [InlineData(RotateDir.Reverse, -100f)]
    public void Half_a_second_after_the_delay_the_yaw_reaches_the_full_angle(RotateDir dir, float yaw)
    {
        var ani = Spinner(dir, delay: 0.3f);
        f.Step(12, Frame);
        Assert.False(ani.isStart);
        AssertSameRotation(Quaternion.Identity, ani.Transform.Rotation);
        var frames = 12 + FramesUntilStarted(() => ani.isStart);
        Assert.InRange(frames * Frame, 0.28f, 0.34f);

        // A quarter of a second in: curve time 0.5, half the angle.
        f.Step(12, Frame);
        Assert.InRange(ani.timer, 0.23f, 0.27f);
        AssertSameRotation(MathUtil.Euler(0f, yaw * 2f * ani.timer, 0f), ani.Transform.Rotation);

        f.Step(13, Frame);
        Assert.True(ani.timer >= 0.5f - 1e-4f);
        AssertSameRotation(MathUtil.Euler(0f, yaw, 0f), ani.Transform.Rotation);
    }

    [Fact]
    public void Only_the_chosen_angle_is_driven()
    {
        var ani = Spinner(RotateDir.Forward, delay: 0f);
        ani.Transform.EulerAngles = new Vector3(20f, 0f, 30f);
        f.Step(40, Frame);
        var angles = ani.Transform.EulerAngles;
        Assert.Equal(20f, angles.X, 2);
        Assert.Equal(100f, angles.Y, 2);
        Assert.Equal(30f, angles.Z, 2);
    }

    void RegisterTemplates()
    {
        f.World.Resources.Register("Test/Coin", new Prefab("Coin", root =>
        {
            var ani = root.AddComponent<RotateAni>();
            ani.Axis = RotateAxis.Y;
            ani.Curve = Ramp;
            ani.RandomTime = 1f;
        }));
        f.World.Resources.Register("Test/Bobber", new Prefab("Bobber", root =>
        {
            var ani = root.AddComponent<TranslateAni>();
            ani.Axis = TranslateAxis.Y;
            ani.Curve = Bob;
            ani.MaxDistance = 1f;
        }));
        f.World.Resources.Register("Test/Tray", new Prefab("Tray", root =>
        {
            var child = new GameObject(root.Scene, "Item");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var ani = child.AddComponent<TranslateAni>();
            ani.Axis = TranslateAxis.Y;
            ani.Curve = Bob;
            ani.MaxDistance = 1f;
        }));
    }

    [Fact]
    public void The_random_delay_is_drawn_once_and_reused_on_every_spawn_and_neighbours_differ()
    {
        RegisterTemplates();
        var coins = Enumerable.Range(0, 6).Select(_ => Spawn("Test/Coin")).ToList();
        var delays = coins.Select(c => c.GetComponent<RotateAni>()!.DelayTime).ToList();
        Assert.All(delays, d => Assert.InRange(d, 0f, 1f));
        Assert.True(delays.Distinct().Count() > 1, "neighbours would move in lockstep");

        var first = coins[0];
        ObjectPool.DeSpawn(first);
        Assert.Same(first, Spawn("Test/Coin"));
        Assert.Equal(delays[0], first.GetComponent<RotateAni>()!.DelayTime);
    }

    [Fact]
    public void Returned_to_the_pool_a_curve_animator_starts_over_and_a_late_delay_timer_lets_it_run_at_once()
    {
        RegisterTemplates();
        var coin = Spawn("Test/Coin");
        var ani = coin.GetComponent<RotateAni>()!;
        ani.DelayTime = 0.5f;
        f.Step(10, Frame);
        ObjectPool.DeSpawn(coin);
        Assert.False(ani.isStart);
        Assert.Equal(0f, ani.timer);

        // The creation timer (and the spawn's) fire while the coin waits in the pool...
        f.Step(60, Frame);
        Assert.True(ani.isStart);
        // ... so its next use animates from its first frame.
        Assert.Same(coin, Spawn("Test/Coin"));
        f.Step(1, Frame);
        Assert.Equal(Frame, ani.timer, 5);
    }

    [Fact]
    public void A_bobber_spawned_somewhere_else_oscillates_around_its_new_place()
    {
        RegisterTemplates();
        var bobber = ObjectPool.Spawn("Test/Bobber", new Vector3(1f, 0f, 1f))!;
        f.Step(30, Frame);
        ObjectPool.DeSpawn(bobber);

        Assert.Same(bobber, ObjectPool.Spawn("Test/Bobber", new Vector3(10f, 3f, -5f)));
        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            f.Step(1, Frame);
            var p = bobber.Transform.Position;
            Assert.Equal(10f, p.X, 4);
            Assert.Equal(-5f, p.Z, 4);
            heights.Add(p.Y);
        }
        Assert.InRange(heights.Min(), 3f - 1e-3f, 3.05f);
        Assert.InRange(heights.Max(), 3.95f, 4f + 1e-3f);
    }

    [Fact]
    public void A_bobbing_child_of_a_pooled_object_keeps_its_rest_place_across_uses()
    {
        RegisterTemplates();
        var tray = Spawn("Test/Tray");
        var item = tray.Transform.GetChild(0);
        // 0.3 s in: lifted about 0.6 (curve 0 → 1 over 0.5 s).
        f.Step(15, Frame);
        Assert.True(item.LocalPosition.Y > 2.3f);
        ObjectPool.DeSpawn(tray);

        Assert.Same(tray, Spawn("Test/Tray"));
        Assert.Equal(new Vector3(0f, 2f, 0f), item.GetComponent<TranslateAni>()!.startPos);
        f.Step(200, Frame);
        Assert.InRange(item.LocalPosition.Y, 2f - 1e-3f, 3f + 1e-3f);
    }
}
