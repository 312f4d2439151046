using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

/// <summary>
/// A timed cutter mows the path its blade took between two cuts, so a blade that spins or runs fast
/// leaves no strips behind at a low frame rate. The default level: 64 × 64 cells over 16 × 16 units, 4 cells per unit.
/// </summary>
public class SweptCutTests
{
    /// <summary>Turns its object about the up axis at a steady rate, as the spinning character does.</summary>
    sealed class Spin : Behaviour
    {
        public float DegreesPerSecond = 720f;

        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), selfSpace: true);
    }

    /// <summary>Moves its object along +x at a steady speed.</summary>
    sealed class Run : Behaviour
    {
        public float Speed = 12f;

        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    // The spinning character's blades are sectors. (A strip is a lattice of points turned with the
    // blade, which misses a cell here and there by itself.)
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_blade_spinning_at_720_degrees_a_second_leaves_no_cell_of_its_circle_unmown(float frame)
    {
        using var level = new GrassLevel();
        var centre = level.CellCentre(32, 32);
        var cutter = level.AddCutter(centre, c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.cutShape = TurfGrassCutShape.Sector;
            c.radius = 4f;
            c.degree = 40f; // far narrower than the 96° it turns between two cuts at 30 fps
        });
        cutter.GameObject.AddComponent<Spin>();

        // A little over a turn and a half: the cuts alone, 96° (30 fps) or 75° (144 fps) apart, would
        // leave wedges of the circle standing.
        level.Game.Step((int)MathF.Ceiling(0.75f / frame), frame);

        var mown = level.Mown(0);
        var missed = new List<(int, int)>();
        // Cells well inside the swept circle; its rim is left to the shape's own edge, and the centre
        // cell, which has no direction, to the sector's rule.
        for (var z = 0; z < 64; z++)
        for (var x = 0; x < 64; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, z + 0.5f), new Vector2(32.5f, 32.5f)) / level.CellsPerUnit;
            if (d is > 0.3f and < 3.5f && !mown.Contains((x, z)))
                missed.Add((x, z));
        }
        Assert.True(missed.Count == 0, $"{missed.Count} cells inside the circle left standing, e.g. {string.Join(" ", missed.Take(8))}");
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
