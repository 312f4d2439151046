using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;

namespace Glowmow.Game.Tests.Components;

public sealed class FollowerTests : IDisposable
{
    readonly GameFixture f = new(buildScene: false);

    public void Dispose() => f.Dispose();

    FollowTarget Follower(Func<Vector3>? target, Vector3 at = default)
    {
        var go = new GameObject(f.World.Scene, "Follower");
        go.Transform.Position = at;
        var follow = go.AddComponent<FollowTarget>();
        if (target is not null)
            follow.Init(target, Vector3.Zero, true, 0.85f, 1);
        return follow;
    }

    [Fact]
    public void A_thirtieth_of_a_second_runs_four_inner_steps_and_a_240th_usually_none()
    {
        var calls = 0;
        var target = new Vector3(100f, 0f, 0f);
        Follower(() => { calls++; return target; });

        var perFrame = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            var before = calls;
            f.World.Step(1f / 30f);
            perFrame.Add(calls - before);
        }
        Assert.All(perFrame, n => Assert.InRange(n, 3, 5));
        // The remainder carries: a second of frames runs (nearly) 120 steps, never more.
        Assert.InRange(calls, 119, 120);

        calls = 0;
        perFrame.Clear();
        for (var i = 0; i < 24; i++)
        {
            var before = calls;
            f.World.Step(1f / 240f);
            perFrame.Add(calls - before);
        }
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.True(perFrame.Count(n => n == 0) >= 11, "most 1/240 s frames run no step");
        Assert.InRange(calls, 11, 13);
    }

    [Fact]
    public void Without_a_target_supplier_nothing_moves_and_no_time_is_kept()
    {
        var follow = Follower(null, at: new Vector3(1f, 2f, 3f));
        f.World.Step(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.Transform.Position);
        Assert.Equal(0f, follow.timer);
    }

    [Fact]
    public void The_camera_follower_ignores_the_target_height_unless_told()
    {
        var go = new GameObject(f.World.Scene, "Camera");
        var follow = go.AddComponent<CameraFollow>();
        follow.Offset = new Vector3(0f, 10f, -13f);
        follow.LerpNum = 0;
        follow.Init(() => new Vector3(3f, 5f, 4f));
        f.World.Step(1f / 60f);
        Assert.Equal(new Vector3(3f, 10f, -9f), go.Transform.Position);

        follow.IsY = true;
        follow.RefreshPos();
        Assert.Equal(new Vector3(3f, 15f, -9f), go.Transform.Position);
        Assert.Equal(new Vector3(3f, 5f, 4f), follow.TargetPos);
        Assert.Same(follow, CameraFollow.Ins);
    }

    [Theory]
    [InlineData(1, 0.5f, 5f)]
    [InlineData(2, 0.5f, 2.5f)] // every pass starts from the step's position: 0.5², not 1 − 0.5²
    [InlineData(3, 0.5f, 1.25f)]
    [InlineData(0, 0.5f, 10f)]
    [InlineData(-2, 0.5f, 10f)]
    [InlineData(1, 1.5f, 10f)] // the ratio is used clamped to 0 … 1
    [InlineData(1, -1f, 0f)]
    public void One_inner_step_covers_the_ratio_to_the_power_of_the_passes(int passes, float ratio, float expectedX)
    {
        var follow = Follower(() => new Vector3(10f, 0f, 0f));
        follow.LerpNum = passes;
        follow.LerpRatio = ratio;
        follow.RefreshPos();
        Assert.Equal(expectedX, follow.Transform.Position.X, 5);
    }

    [Fact]
    public void Followers_move_after_the_frame_callbacks_so_they_see_where_the_target_went_this_frame()
    {
        var target = new GameObject(f.World.Scene, "Target");
        target.AddComponent<StepRight>();
        var follow = Follower(() => target.Transform.Position);
        follow.LerpNum = 0;
        f.World.Step(1f / 30f);
        Assert.Equal(target.Transform.Position, follow.Transform.Position);
        Assert.Equal(1f, follow.Transform.Position.X);
    }

    sealed class StepRight : Behaviour
    {
        protected override void Update() => Transform.Position += Vector3.UnitX;
    }
}

public sealed class CameraSlideTests : IDisposable
{
    readonly GameFixture f = new(buildScene: false);

    public void Dispose() => f.Dispose();

    CameraSlide Slide(Vector3 at, Action<CameraSlide>? setUp = null)
    {
        var go = new GameObject(f.World.Scene, "Camera");
        go.Transform.Position = at;
        var slide = go.AddComponent<CameraSlide>();
        setUp?.Invoke(slide);
        return slide;
    }

    static void Wide(CameraSlide s)
    {
        s.ClampLeftRight = new Vector2(-100f, 100f);
        s.ClampUpDown = new Vector2(100f, -100f);
        s.LerpNum = 0;
    }

    void Drag(params Vector2[] points)
    {
        foreach (var p in points)
        {
            PointerInput.Of(f.World).Feed(p, true);
            f.World.Step(1f / 30f);
        }
    }

    void Release()
    {
        PointerInput.Of(f.World).Feed(Vector2.Zero, false);
        f.World.Step(1f / 30f);
    }

    [Fact]
    public void A_drag_moves_the_camera_against_the_finger_by_the_pixels_over_the_sensitivity()
    {
        var slide = Slide(new Vector3(1f, 8f, 2f), Wide);
        Drag(new Vector2(400f, 300f), new Vector2(200f, 300f));
        // 200 px to the left at 20 px a unit: 10 units toward +x.
        Assert.Equal(new Vector3(11f, 8f, 2f), slide.Transform.Position);

        Drag(new Vector2(200f, 400f));
        Assert.Equal(new Vector3(11f, 8f, -3f), slide.Transform.Position);
    }

    [Fact]
    public void With_both_limits_left_at_zero_the_camera_is_pinned_to_zero_x_and_z()
    {
        var slide = Slide(new Vector3(4f, 8f, -6f), s => s.LerpNum = 0);
        Drag(new Vector2(300f, 300f), new Vector2(100f, 500f));
        Assert.Equal(new Vector3(0f, 8f, 0f), slide.Transform.Position);
    }

    [Theory]
    [InlineData(CameraSlideFreezeAxis.X, 0f, -5f)]
    [InlineData(CameraSlideFreezeAxis.Z, -5f, 0f)]
    [InlineData(CameraSlideFreezeAxis.None, -5f, -5f)]
    public void A_frozen_axis_never_moves(CameraSlideFreezeAxis axis, float x, float z)
    {
        var slide = Slide(Vector3.Zero, s => { Wide(s); s.FreezeAxis = axis; s.LerpNum = 1; });
        Drag(new Vector2(100f, 100f));
        for (var i = 0; i < 30; i++)
            Drag(new Vector2(200f, 200f));
        Assert.Equal(x, slide.Transform.Position.X, 3);
        Assert.Equal(z, slide.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_new_drag_starts_from_where_the_last_one_left_the_camera()
    {
        var slide = Slide(Vector3.Zero, Wide);
        Drag(new Vector2(300f, 300f), new Vector2(260f, 300f));
        Assert.Equal(2f, slide.Transform.Position.X, 5);
        Release();
        Assert.Equal(Vector3.Zero, slide.clickStartPos);
        Assert.Equal(0f, slide.timer);

        Drag(new Vector2(100f, 100f), new Vector2(60f, 100f));
        Assert.Equal(4f, slide.Transform.Position.X, 5);
    }

    [Fact]
    public void The_limits_are_applied_in_their_own_order()
    {
        // x: lower then upper; z: ClampUpDown.y is the lower limit, .x the upper.
        var slide = Slide(Vector3.Zero, s =>
        {
            s.LerpNum = 0;
            s.ClampLeftRight = new Vector2(-3f, 3f);
            s.ClampUpDown = new Vector2(2f, -1f);
        });
        Drag(new Vector2(500f, 500f), new Vector2(0f, 0f));
        Assert.Equal(new Vector3(3f, 0f, 2f), slide.Transform.Position);
        Drag(new Vector2(1000f, 1000f));
        Assert.Equal(new Vector3(-3f, 0f, -1f), slide.Transform.Position);
    }
}
