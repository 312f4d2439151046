/*
 * Covers the detail grids the cut manager caches per layer: a runtime grid that cuts edit and a
 * born grid that keeps the grass as it was. The first test uses DetailMaps alone; the others cut
 * through the manager of a running GrassLevel. A born grid is taken when its layer is first cut,
 * and on disabling or destruction the grass goes back to the terrain and both caches are emptied.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

public class DetailMapTests
{
    [Fact]
    public void A_second_AddDetailMap_replaces_the_grid_and_missing_layers_read_none()
    {
        var maps = new DetailMaps();
        var first = new int[2, 2];
        var second = new int[2, 2];
        maps.AddDetailMap(3, first);
        maps.AddDetailMap(3, second);

        Assert.Same(second, maps.GetDetailMap(3));
        Assert.Null(maps.GetDetailMap(0));
        Assert.Null(maps.RemoveDetailMap(0));
        Assert.Same(second, maps.RemoveDetailMap(3));
        Assert.Null(maps.GetDetailMap(3));
    }

    [Fact]
    public void Each_layers_born_copy_is_taken_at_that_layers_first_cut_and_never_edited()
    {
        using var level = new GrassLevel();
        var cache = level.Manager.m_GrassDetailMapCache;
        level.Manager.CutGrassByCircle(1, level.CellCentre(10, 10), Vector3.UnitZ, 1f);

        Assert.Null(cache.m_BornDetailMaps.GetDetailMap(0));
        Assert.Equal(level.Initial[1], cache.m_BornDetailMaps.GetDetailMap(1));
        Assert.NotEqual(level.Initial[1], cache.m_RuntimeDetailMaps.GetDetailMap(1));

        // The terrain's layer 0 changes after play began but before layer 0 is first cut: its born
        // copy must show that state, not the one from when the manager was enabled.
        var changed = (int[,])level.Initial[0].Clone();
        // Cell (40, 40) is far outside the cut around (20, 20), which reaches 4 cells, so a 0
        // there can only come from this edit.
        changed[40, 40] = 0;
        level.Data.SetDetailLayer(0, 0, 0, changed);
        level.Manager.CutGrassByCircle(0, level.CellCentre(20, 20), Vector3.UnitZ, 1f);
        // Layer 1 is already partly mown, so taking its born copy again at this second cut would
        // lose the initial grass.
        level.Manager.CutGrassByCircle(1, level.CellCentre(30, 30), Vector3.UnitZ, 1f);

        Assert.Equal(changed, cache.m_BornDetailMaps.GetDetailMap(0));
        Assert.Equal(level.Initial[1], cache.m_BornDetailMaps.GetDetailMap(1));
        Assert.NotSame(cache.m_RuntimeDetailMaps.GetDetailMap(0), cache.m_BornDetailMaps.GetDetailMap(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_or_destroying_the_manager_puts_the_initial_grass_back(bool destroyLevel)
    {
        using var level = new GrassLevel();
        // Half of the field on both layers: the row of circles along z = 0 covers the lower half.
        for (var x = -8f; x <= 8f; x += 2f)
            level.Manager.CutAllGrassByCircle(new Vector3(x, 0f, -4f), Vector3.UnitZ, 4.5f);
        // Midway between two centres, 1 unit off, a circle still reaches √(4.5² - 1²) ≈ 4.39
        // units, past both z = -8 and z = 0, so at least the full lower half is mown.
        Assert.InRange(level.Mown(0).Count, 64 * 64 / 2, 64 * 64 * 3 / 4);
        Assert.Equal(level.Mown(0), level.Mown(1));

        if (destroyLevel)
        {
            GameObject.Destroy(level.Root);
            level.Game.Step();
        }
        else
        {
            level.Manager.Enabled = false;
        }

        // Read goes to the terrain data, which the test still holds after the level object is
        // destroyed.
        Assert.Equal(level.Initial[0], level.Read(0));
        Assert.Equal(level.Initial[1], level.Read(1));
        Assert.Empty(level.Manager.m_GrassDetailMapCache.m_RuntimeDetailMaps.m_DetailMaps);
        Assert.Empty(level.Manager.m_GrassDetailMapCache.m_BornDetailMaps.m_DetailMaps);
    }
}
