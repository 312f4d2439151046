using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

/// <summary>
/// A timed cutter mows the path its blade's centre took between two cuts, so a blade that runs fast
/// leaves no gaps behind at a low frame rate. The default level: 64 × 64 cells over 16 × 16 units, 4 cells per unit.
/// </summary>
public class SweptCutTests
{
    /// <summary>Moves its object along +x at a steady speed.</summary>
    sealed class Run : Behaviour
    {
        public float Speed = 12f;

        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    [Fact]
    public void A_blade_running_fast_at_30_fps_mows_an_unbroken_strip()
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(8, 32), c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.cutShape = TurfGrassCutShape.Circle;
            c.radius = 0.5f;
        });
        cutter.GameObject.AddComponent<Run>(); // 12 u/s: 1.6 units between two cuts, three times the radius

        level.Game.Step(24, 1f / 30f); // 0.8 s: from x = 2 to about x = 11.6

        var mown = level.Mown(0);
        for (var x = 12; x <= 40; x++)
            Assert.True(mown.Contains((x, 32)), $"cell ({x}, 32) on the blade's path was skipped");
    }

    [Fact]
    public void A_cutter_moved_far_away_mows_where_it_lands_and_not_the_way_there()
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(8, 8), c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.cutShape = TurfGrassCutShape.Circle;
            c.radius = 0.3f;
        });
        level.Game.Step(8, 1f / 60f);
        cutter.Transform.Position = level.CellCentre(56, 56); // a new level's start, say: 17 units off

        level.Game.Step(8, 1f / 60f);

        var mown = level.Mown(0);
        Assert.Contains((8, 8), mown);
        Assert.Contains((56, 56), mown);
        Assert.DoesNotContain((32, 32), mown);
    }
}
