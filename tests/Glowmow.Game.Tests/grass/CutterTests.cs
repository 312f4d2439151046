/*
 * Drives TurfGrassCutter on a blade object and reads the outcome from the terrain's detail layers
 * through Mown. Timed cutters mow while the game is stepped, manual ones when Cut is called, and
 * one with its processing type left alone mows as soon as it is enabled. AddCutter applies the
 * configuration before enabling, so the settings hold from the first frame. Cell centres are used
 * as positions to keep the expected cells unambiguous.
 */
using System.Numerics;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

// The default level: 64 × 64 cells over 16 × 16 units from (-8, 0, -8), 4 cells per unit.
public class CutterTests
{
    /// <summary>
    /// Radius 0 shrinks a cut to the single cell under its centre, which lets tests name the exact
    /// cell they expect.
    /// </summary>
    static Action<TurfGrassCutter> Timed(TurfGrassProcessingType type) => c =>
    {
        c.processingType = type;
        c.radius = 0f;
    };

    [Theory]
    [InlineData(TurfGrassProcessingType.EachFrame)]
    [InlineData(TurfGrassProcessingType.AfterEachFrame)]
    public void A_timed_cutter_waits_strictly_more_than_updateStep_after_it_was_enabled(TurfGrassProcessingType type)
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(32, 32), Timed(type));

        // This step brings the clock to 0.1, which only equals the wait; the next brings it to
        // 0.12, which is past it.
        level.Game.Step(1, 0.1f);

        Assert.Empty(level.Mown(0));

        level.Game.Step(1, 0.02f);

        Assert.Equal([(32, 32)], level.Mown(0));
        // The timer takes the time of the cut itself, 0.12, and not the moment the wait ran out.
        Assert.Equal(0.12f, cutter.m_LastUpdateTime, 1e-6f);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(-2.9f, true)]
    [InlineData(3.1f, false)]
    [InlineData(-3.1f, false)]
    public void A_blade_farther_than_maxHeight_from_the_surface_mows_nothing(float aboveSurface, bool mows)
    {
        // The surface is 1 unit above the terrain's base.
        using var level = new GrassLevel(heightNormalised: 0.25f);
        // CellCentre lies on the terrain's base, so 1 is added to reach the surface. With -2.9 the
        // blade is at y = -1.9, under the ground, and still mows: the distance counts both ways.
        var cutter = level.AddCutter(level.CellCentre(32, 32) + new Vector3(0f, 1f + aboveSurface, 0f), Timed(TurfGrassProcessingType.Manual));

        cutter.Cut();

        Assert.Equal(mows ? 1 : 0, level.Mown(0).Count);
    }

    [Theory]
    [InlineData(0f, 32, 40)]
    [InlineData(90f, 40, 32)]
    [InlineData(180f, 32, 24)]
    public void centerOffsetZ_moves_the_mown_area_ahead_along_the_blades_facing(float yaw, int col, int row)
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(32, 32), c =>
        {
            Timed(TurfGrassProcessingType.Manual)(c);
            c.centerOffsetZ = 2f;
        }, yaw);

        // An offset of 2 units is 8 cells: yaw 0 goes from row 32 to 40, yaw 90 goes along +x to
        // column 40, and yaw 180 goes back to row 24.
        cutter.Cut();

        Assert.Equal([(col, row)], level.Mown(0));
    }

    [Theory]
    [InlineData(TurfGrassCutShape.Circle)]
    [InlineData(TurfGrassCutShape.Sector)]
    [InlineData(TurfGrassCutShape.Rect)]
    public void A_one_layer_cutter_on_layer_1_leaves_layer_0_untouched(TurfGrassCutShape shape)
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(32, 32), c =>
        {
            c.processingType = TurfGrassProcessingType.Manual;
            c.cutType = TurfGrassCutTpye.OneLayer;
            c.cutLayer = 1;
            c.cutShape = shape;
        });

        cutter.Cut();

        Assert.Empty(level.Mown(0));
        // Without this check a shape that mowed nothing at all would pass the test on layer 0.
        Assert.True(level.Mown(1).Count > 20);
    }

    [Fact]
    public void An_all_layers_cutter_mows_every_layer_and_a_when_enabled_cutter_mows_on_enabling()
    {
        using var level = new GrassLevel();

        level.AddCutter(level.CellCentre(32, 32), c => c.radius = 1f);

        Assert.Equal(level.Mown(0), level.Mown(1));
        // Radius 1 is 4 cells: the lattice points with dx² + dz² ≤ 16.
        Assert.Equal(49, level.Mown(0).Count);
    }

    [Fact]
    public void Cut_mows_on_a_timed_cutter_and_leaves_its_timer_alone()
    {
        using var level = new GrassLevel();
        var cutter = level.AddCutter(level.CellCentre(32, 32), Timed(TurfGrassProcessingType.EachFrame));
        // Half the wait, so the timer cannot have mown the cell found below; it comes from Cut.
        level.Game.Step(1, 0.05f);

        cutter.Cut();

        Assert.Equal([(32, 32)], level.Mown(0));
        Assert.Equal(0f, cutter.m_LastUpdateTime);
    }

    [Fact]
    public void Timed_cutters_do_not_mow_while_time_is_paused()
    {
        using var level = new GrassLevel();
        level.AddCutter(level.CellCentre(32, 32), Timed(TurfGrassProcessingType.EachFrame));
        level.Game.World.Time.TimeScale = 0f;

        level.Game.Step(50, 0.1f);

        Assert.Empty(level.Mown(0));

        level.Game.World.Time.TimeScale = 1f;
        // Two steps are needed, since the paused ones added no time and a single 0.1 does not
        // exceed the wait.
        level.Game.Step(2, 0.1f);

        Assert.Single(level.Mown(0));
    }
}
