/*
 * Checks how the level camera follows a target, by stepping a game fixture with chosen frame
 * lengths and reading the camera's transform afterwards. Every test moves the camera off its goal
 * first, sets `lookAt` where a target is wanted, and only then steps. The goal is the target's
 * position plus the camera's offset. The share of the way covered in a frame is ten times its
 * length in seconds, capped at the whole way.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Verdan;

namespace Glowmow.Game.Tests.Levels;

public sealed class SimpleCameraTests
{
    /// <summary>The scene's level camera, placed away from any goal and turned away from its own angle.</summary>
    static SimpleCamera Camera(GameFixture f)
    {
        var camera = SimpleCamera.Ins!;
        camera.Transform.Position = new Vector3(5f, 5f, 5f);
        camera.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        return camera;
    }

    static Transform Target(GameFixture f, Vector3 position)
    {
        var target = new GameObject(f.World.Scene, "Target").Transform;
        target.Position = position;
        return target;
    }

    [Fact]
    public void With_nothing_to_follow_the_camera_neither_moves_nor_turns()
    {
        using var f = new GameFixture();
        var camera = Camera(f);
        var rotation = camera.Transform.Rotation;

        // The camera starts off its usual pose, so a pull back towards any goal would show within
        // these frames.
        f.Step(20);

        Assert.Equal(new Vector3(5f, 5f, 5f), camera.Transform.Position);
        Assert.Equal(rotation, camera.Transform.Rotation);
    }

    [Fact]
    public void A_frame_longer_than_one_over_the_follow_speed_snaps_onto_the_goal()
    {
        using var f = new GameFixture();
        var camera = Camera(f);
        camera.lookAt = Target(f, new Vector3(1f, 0f, 2f));

        // 0.15 s times 10 gives 1.5, capped at 1, so one step lands on the goal without
        // overshooting; the position can therefore be compared exactly.
        f.Step(1, delta: 0.15f);

        Assert.Equal(new Vector3(1f, 10.1f, 2f - 13.1f), camera.Transform.Position);
        Assert.True(MathUtil.Angle(MathUtil.Euler(35f, 0f, 0f), camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_new_target_is_followed_at_once_gliding_a_sixth_of_the_way_per_sixtieth_of_a_second()
    {
        using var f = new GameFixture();
        var camera = Camera(f);
        camera.lookAt = Target(f, Vector3.Zero);
        // At 0.2 s the step snaps, so the glide below starts from a known place: the offset
        // itself, as the target is at the origin.
        f.Step(1, delta: 0.2f);
        var start = camera.Transform.Position;

        var next = Target(f, new Vector3(6f, 0f, 0f));
        camera.lookAt = next;
        f.Step(1, delta: 1f / 60f);

        var goal = next.Position + camera.offset;
        // The goal moved 6 along X, so the first frame should cover 1.
        var expected = Vector3.Lerp(start, goal, 1f / 6f);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
        // Each frame leaves 5/6 of the gap, so after 120 more the remaining 5 units have shrunk
        // far below the tolerance.
        f.Step(120, delta: 1f / 60f);
        Assert.True(Vector3.Distance(goal, camera.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("the target is destroyed")]
    [InlineData("the camera is disabled")]
    [InlineData("the target is let go")]
    public void Without_a_live_target_to_follow_the_camera_holds_its_place_and_angle(string when)
    {
        using var f = new GameFixture();
        var camera = Camera(f);
        var target = Target(f, Vector3.Zero);
        camera.lookAt = target;
        // Snaps onto the goal first, so that no unfinished glide can be mistaken for following.
        f.Step(1, delta: 0.2f);
        var held = camera.Transform.Position;
        var angle = camera.Transform.Rotation;

        switch (when)
        {
            case "the target is destroyed":
                GameObject.Destroy(target.GameObject);
                break;
            case "the camera is disabled":
                camera.Enabled = false;
                break;
            case "the target is let go":
                camera.lookAt = null;
                break;
        }
        // A target that stays moves away: a camera still following would show it. (A destroyed one
        // is only gone at the end of the frame, and may be followed until then.)
        if (when != "the target is destroyed")
            target.Position = new Vector3(10f, 0f, 0f);
        f.Step(10);

        Assert.Equal(held, camera.Transform.Position);
        Assert.Equal(angle, camera.Transform.Rotation);
    }
}
