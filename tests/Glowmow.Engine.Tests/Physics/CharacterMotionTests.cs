using System.Numerics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>
/// A character moved every frame through MovePosition, at a 60 Hz frame rate over 50 Hz physics
/// steps (so steps get one or two frames' worth of motion), as the game's steering moves it.
/// </summary>
public sealed class CharacterMotionTests : IDisposable
{
    const float Radius = 0.4f;
    const float Slope = 0.25f; // rise per unit along x beyond x = 10
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    static float Ground(float x) => x < 10f ? 0f : (x - 10f) * Slope;

    /// <summary>Distance from the capsule's lower cap to the ground plane under it, along the plane's normal (negative = sunk in).</summary>
    static float SurfaceGap(Vector3 feet)
    {
        var center = feet + new Vector3(0f, Radius, 0f);
        if (center.X < 10f)
            return center.Y - Radius;
        var cos = 1f / MathF.Sqrt(1f + Slope * Slope);
        return (center.Y - Ground(center.X)) * cos - Radius;
    }

    [Theory]
    [InlineData(true, 0.005f)]   // the game's character: continuous collision
    [InlineData(false, 0.035f)]  // without it the first step onto the slope digs in before the contact exists
    public void A_character_climbs_rising_ground_with_its_feet_on_it_at_full_speed(bool continuous, float tolerance)
    {
        scene.AddTerrain(Vector3.Zero, new Vector3(40f, 10f, 40f), 40, (x, _) => Ground(x));
        var character = scene.AddCharacter(new Vector3(2f, 0f, 5f));
        character.ContinuousCollision = continuous;
        var driver = character.GameObject.AddComponent<MoveDriver>();
        Frames(30);
        driver.Direction = Vector3.UnitX;

        float low = float.MaxValue, high = float.MinValue;
        var start = character.Transform.Position.X;
        const int frames = 240; // 4 s: 8 units on the flat, then about 6 up the slope
        for (var i = 0; i < frames; i++)
        {
            Frames(1);
            var gap = SurfaceGap(character.Transform.Position);
            low = MathF.Min(low, gap);
            high = MathF.Max(high, gap);
        }

        var end = character.Transform.Position;
        Assert.True(end.X > 15f, $"reached x = {end.X}: it should have climbed well up the slope");
        Assert.True(low >= -tolerance && high <= 0.003f, $"feet strayed from the ground: gap {low:F4} … {high:F4}");
        // Horizontal speed stays at the drive's 4 u/s up the slope (the crease costs a little).
        Assert.InRange(end.X - start, 0.98f * 4f * frames / 60f, 4f * frames / 60f + 0.01f);
        Assert.Equal(0f, end.Z - 5f, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Following_the_ground_keeps_a_character_on_a_slope_it_runs_down(bool followGround)
    {
        scene.AddTerrain(Vector3.Zero, new Vector3(40f, 10f, 40f), 40, (x, _) => Ground(x));
        var character = scene.AddCharacter(new Vector3(30f, Ground(30f), 5f));
        character.FollowGround = followGround;
        var driver = character.GameObject.AddComponent<MoveDriver>();
        Frames(30);
        driver.Direction = -Vector3.UnitX;

        var high = float.MinValue;
        for (var i = 0; i < 150; i++) // 10 units down the slope, still above x = 12
        {
            Frames(1);
            high = MathF.Max(high, SurfaceGap(character.Transform.Position));
        }

        // Without it the character runs off the slope and falls back onto it in hops.
        if (followGround)
            Assert.True(high <= 0.003f, $"left the ground by {high:F4}");
        else
            Assert.True(high > 0.02f, $"expected hops, highest gap {high:F4}");
        Assert.InRange(character.Transform.Position.X, 19.9f, 20.1f);
    }

    [Theory]
    [InlineData(true, 0.005f)]
    [InlineData(false, 0.07f)] // the first step into the wall overlaps it by up to two frames' motion
    public void A_character_running_into_a_wall_stops_at_it(bool continuous, float worstOverlap)
    {
        scene.AddFlatTerrain(height: 0f);
        var wall = scene.AddBox("wall", new Vector3(5.5f, 2f, 30f), new Vector3(1f, 4f, 10f), Layers.AirWall);
        wall.Friction = 0f;
        var character = scene.AddCharacter(new Vector3(2f, 0f, 30f));
        character.ContinuousCollision = continuous;
        var driver = character.GameObject.AddComponent<MoveDriver>();
        Frames(10);
        driver.Direction = Vector3.UnitX;

        var worst = float.MinValue;
        for (var i = 0; i < 150; i++)
        {
            Frames(1);
            worst = MathF.Max(worst, character.Transform.Position.X + Radius - 5f);
        }

        var front = character.Transform.Position.X + Radius - 5f;
        Assert.True(worst <= worstOverlap, $"overlapped the wall by {worst:F4}");
        Assert.InRange(front, -0.02f, 0.02f);
        Assert.Equal(30f, character.Transform.Position.Z, 3); // no sideways slide off a straight push
        Assert.True(character.Velocity.X <= 0.01f, $"velocity {character.Velocity} after pushing a wall");

        // Let go: it neither bounces back off the wall nor creeps into it.
        driver.Direction = Vector3.Zero;
        Frames(60);
        Assert.InRange(character.Transform.Position.X + Radius - 5f, -0.02f, 0.02f);
    }

    [Fact]
    public void A_character_spun_every_frame_keeps_its_feet_and_its_one_contact()
    {
        scene.AddFlatTerrain(height: 1f);
        var character = scene.AddCharacter(new Vector3(20f, 1f, 20f));
        var recorder = character.GameObject.AddComponent<ContactRecorder>();
        var driver = character.GameObject.AddComponent<MoveDriver>();
        Frames(30);
        driver.SpinDegreesPerSecond = 720f;
        driver.Direction = Vector3.UnitZ;

        for (var i = 0; i < 180; i++)
        {
            Frames(1);
            Assert.InRange(character.Transform.Position.Y - 1f, -0.005f, 0.001f);
        }

        Assert.Equal(1, recorder.Enters);
        Assert.Equal(0, recorder.Exits);
        var yaw = character.Transform.EulerAngles;
        Assert.Equal(0f, Glowmow.Engine.Mathematics.MathUtil.DeltaAngle(0f, yaw.X), 2); // still upright
        Assert.Equal(0f, Glowmow.Engine.Mathematics.MathUtil.DeltaAngle(0f, yaw.Z), 2);
        Assert.InRange(character.Transform.Position.Z - 20f, 11.9f, 12.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_fast_body_needs_continuous_collision_to_stop_at_a_thin_wall(bool continuous, bool passes)
    {
        scene.Physics.Gravity = Vector3.Zero;
        scene.AddBox("pane", new Vector3(0f, 5f, 10f), new Vector3(4f, 4f, 0.2f));
        var ball = scene.AddSphereBody("ball", new Vector3(0f, 5f, 0f), 0.25f);
        ball.ContinuousCollision = continuous;
        ball.Velocity = new Vector3(0f, 0f, 30f); // 0.6 per step: more than the pane and the ball together

        scene.Steps(40);

        Assert.Equal(passes, ball.Transform.Position.Z > 10f);
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            scene.World.Step(1f / 60f);
    }
}
