/*
 * Checks how far a character's blade reaches: an air wall cuts it short, along with its line, tip,
 * spark and model, while walls on the other tested layers leave it 3 units long. Each test spawns
 * a character through PlayFixture, places a wall or changes the move mode, then reads the parts
 * after a world step or calls SetLineRenderer, which updates the laser and returns its length. The
 * last test follows the second blade's spark out of its pool and back.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Tests.Play;

public class LaserTests
{
    static (PlayFixture F, Player Player) Blade(int id = 1002)
    {
        var f = new PlayFixture();
        f.Record(id, [2f], [5f]);
        return (f, f.Spawn(id));
    }

    [Theory]
    [InlineData(1002)]
    [InlineData(1001)]
    public void A_wall_1_2_ahead_stops_line_tip_spark_and_blade_model(int id)
    {
        var (f, player) = Blade(id);
        // Deconstruction cannot declare a using variable, so the fixture is bound again here to be
        // disposed when the test ends.
        using var _ = f;
        f.Wall(1.2f);
        f.Step();
        var laser = player.Laser!;
        var wallPoint = new Vector3(0f, 1f, 1.2f);

        var line = laser.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(0f, 1f, 0f), line.GetPosition(0));
        Assert.Equal(0f, Vector3.Distance(wallPoint, line.GetPosition(1)), 3);
        Assert.Equal(0f, Vector3.Distance(wallPoint, laser.trsSaberEnd!.Position), 3);
        Assert.Equal(1.2f, player.trsSaber!.LocalScale.Z, 3);
        Assert.Equal(0.1f, player.trsSaber.LocalScale.X);
        var spark = laser.goEndPosEffect!;
        Assert.Equal("Effects/LaserExplosionRed", Assert.Single(f.Spawned, s => s.Obj == spark).Path);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(0f, Vector3.Distance(wallPoint, spark.Transform.Position), 3);
        Assert.Equal(1.2f, laser.SetLineRenderer(), 3);

        // Facing -z, away from the wall, the blade is 3 long again. SetLineRenderer hides the
        // spark at once; the model and the tip are checked only after a step.
        player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.Equal(3f, laser.SetLineRenderer(), 4);
        Assert.False(spark.ActiveSelf);
        f.Step();
        Assert.Equal(3f, player.trsSaber.LocalScale.Z, 4);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 1f, -3f), laser.trsSaberEnd.Position), 4);
    }

    [Theory]
    [InlineData(Layers.Default)]
    [InlineData(Layers.Terrain)]
    [InlineData(Layers.Player)]
    public void Walls_on_other_layers_never_shorten_the_blade(int layer)
    {
        var (f, player) = Blade();
        using var _ = f;
        f.Wall(1.2f, layer);
        f.Step();
        Assert.Equal(3f, player.Laser!.SetLineRenderer(), 4);
        Assert.False(player.Laser.goEndPosEffect!.ActiveSelf);
    }

    [Fact]
    public void The_spark_goes_back_to_its_pool_with_the_blade_and_comes_back_with_it()
    {
        using var f = new PlayFixture();
        f.Record(1003, [2f], [5f]);
        var player = f.Spawn(1003, secondBlade: true);
        Assert.Null(player.Laser2!.goEndPosEffect);
        player.SetMoveMode(MoveMode.AutoRotate, 1f);
        var spark = player.Laser2.goEndPosEffect;
        Assert.NotNull(spark);
        player.SetMoveMode(MoveMode.Manual, 0f);
        Assert.Null(player.Laser2.goEndPosEffect);
        // Alive but inactive: the spark was put away for reuse, not destroyed.
        Assert.True(spark.IsAlive);
        Assert.False(spark.ActiveSelf);
    }
}
