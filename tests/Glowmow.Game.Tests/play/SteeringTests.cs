using System.Numerics;
using ClientVento;
using Glowmow.Engine.Mathematics;

namespace Glowmow.Game.Tests.Play;

public class SteeringTests
{
    static readonly Vector2 Origin = new(500f, 800f);

    [Theory]
    [InlineData(GameState.WaitStart)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Victory)]
    [InlineData(GameState.Fail)]
    public void Outside_play_a_held_drag_neither_moves_nor_turns_nor_spins(GameState state)
    {
        using var f = new PlayFixture(state);
        var player = f.Character();
        // Away from the origin and turned, so that a pose reset would show as a change.
        var position = new Vector3(3f, 0f, -2f);
        var rotation = MathUtil.Euler(new Vector3(0f, 40f, 0f));
        player.Transform.Position = position;
        player.Transform.Rotation = rotation;
        player.SetMoveMode(MoveMode.AutoRotate, 100f);
        var steering = player.JoyStickMove!;
        f.Press(Origin);
        f.Step();
        f.Press(Origin + new Vector2(80f, -60f));
        f.Step(30);

        Assert.Equal(0f, steering.Speed);
        Assert.Equal(0f, steering.nowAutoRotateSpeed);
        Assert.Equal(position, player.Transform.Position);
        Assert.Equal(40f, player.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, MathUtil.Angle(rotation, player.Transform.Rotation), 2);
    }

    [Theory]
    [InlineData(100f, 5f)]
    [InlineData(50f, 5f)]
    [InlineData(25f, 2.5f)]
    [InlineData(0f, 0f)]
    public void The_drag_ramps_speed_up_to_the_top_at_DisToMaxSpeed(float drag, float expected)
    {
        using var f = new PlayFixture();
        var player = f.Character();
        var steering = player.JoyStickMove!;
        f.Press(Origin);
        f.Step();
        // Straight up: no turn, so the character runs along +z at the ramp's speed.
        f.Press(Origin + new Vector2(0f, drag));
        f.Step(50);

        Assert.Equal(expected, steering.Speed, 4);
        Assert.Equal(expected * 50 * 0.02f, player.Transform.Position.Z, 3);
        Assert.Equal(0f, player.Transform.Position.X, 4);

        f.Release(Origin + new Vector2(0f, drag));
        f.Step();
        Assert.Equal(0f, steering.Speed);
        Assert.Equal(Vector3.Zero, steering.startPos);
    }

    [Fact]
    public void A_drag_straight_down_turns_to_yaw_minus_180_at_180_degrees_a_second()
    {
        using var f = new PlayFixture();
        var player = f.Character();
        f.Press(Origin);
        f.Step();
        f.Press(Origin + new Vector2(0f, -100f));
        f.Step(25);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, player.Transform.Rotation), 1);

        f.Step(30);
        var forward = player.Transform.Forward;
        Assert.Equal(-1f, forward.Z, 3);
        Assert.Equal(180f, MathUtil.Angle(Quaternion.Identity, player.Transform.Rotation), 1);
    }

    [Fact]
    public void Holding_still_turns_back_to_the_rotation_of_the_last_release()
    {
        using var f = new PlayFixture();
        var player = f.Character();
        player.Transform.EulerAngles = new Vector3(0f, 40f, 0f);
        f.Step();
        f.Press(Origin);
        f.Step();
        f.Press(Origin + new Vector2(100f, 0f));
        f.Step(10);
        Assert.NotEqual(40f, player.Transform.EulerAngles.Y, 1);

        f.Press(Origin);
        f.Step(60);
        Assert.Equal(40f, player.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, player.JoyStickMove!.Speed);
    }

    [Fact]
    public void Auto_rotate_moves_in_the_screen_direction_and_eases_the_spin_in_and_out()
    {
        using var f = new PlayFixture();
        var player = f.Character();
        var steering = player.JoyStickMove!;
        player.SetMoveMode(MoveMode.AutoRotate, 100f);
        f.Press(Origin);
        f.Step();
        f.Press(Origin + new Vector2(100f, 0f));
        var start = player.Transform.Position;
        // The press frame spun too: 33 frames of 0.02 s in all fall just short of 2/3 s.
        f.Step(32);
        Assert.InRange(steering.nowAutoRotateSpeed, 700f, 719f);
        f.Step(1);
        Assert.Equal(720f, steering.nowAutoRotateSpeed);

        // Screen right is world +x whatever the spinning character faces.
        var moved = player.Transform.Position - start;
        Assert.Equal(5f * 33 * 0.02f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 4);

        player.SetMoveMode(MoveMode.Manual, 0f);
        f.Step(33);
        Assert.InRange(steering.nowAutoRotateSpeed, 1f, 20f);
        f.Step(1);
        Assert.Equal(0f, steering.nowAutoRotateSpeed);
        // Spin over: the character turns toward the drag (screen right, yaw 90) at 180°/s, 18° in 0.1 s,
        // or the rest of the way when less is left.
        var before = MathF.Abs(MathUtil.DeltaAngle(player.Transform.EulerAngles.Y, 90f));
        f.Step(5);
        var after = MathF.Abs(MathUtil.DeltaAngle(player.Transform.EulerAngles.Y, 90f));
        Assert.Equal(MathF.Min(18f, before), before - after, 1);
    }

    [Fact]
    public void With_a_body_the_drag_moves_the_body_through_the_solver()
    {
        using var f = new PlayFixture();
        var player = f.Character(body: true);
        f.Press(Origin);
        f.Step();
        f.Press(Origin + new Vector2(0f, 100f));
        f.Step(50);
        // 5 units a second for 49 of the 50 fixed steps: the drag's first frame solves before the
        // steering hands the body its velocity.
        Assert.Equal(4.9f, player.Transform.Position.Z, 3);
        Assert.Equal(0f, player.Transform.Position.X, 3);
    }
}
