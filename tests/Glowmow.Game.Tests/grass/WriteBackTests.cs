/*
 * Checks how the grass manager writes cuts back to the terrain's detail layer: which cells it
 * marks as changed, and what happens when something else has written to the layer in between.
 */
using System.Numerics;
using Glowmow.Engine.Terrain;

namespace Glowmow.Game.Tests.Grass;

public class WriteBackTests
{
    [Fact]
    public void A_cut_marks_exactly_the_cells_it_mowed_as_changed()
    {
        using var level = new GrassLevel();
        // Taking the rect also empties it, so the last assertion sees the second cut alone.
        level.Data.TakeDetailDirtyRect(0);
        level.Manager.CutGrassByCircle(0, level.CellCentre(20, 20), Vector3.UnitZ, 1f);
        level.Data.TakeDetailDirtyRect(0);

        level.Manager.CutGrassByCircle(0, level.CellCentre(40, 50), Vector3.UnitZ, 1f);

        // Radius 1 is 4 cells around the centre cell.
        Assert.Equal(CellRect.FromBounds(36, 46, 45, 55), level.Data.TakeDetailDirtyRect(0));
        // A circle of 4 cells covers 49, so two separate cuts leave 98.
        Assert.Equal(98, level.Mown(0).Count);
    }

    [Fact]
    public void A_cut_after_another_write_to_the_layer_writes_the_whole_grid_back()
    {
        using var level = new GrassLevel();
        level.Manager.CutGrassByCircle(0, level.CellCentre(20, 20), Vector3.UnitZ, 1f);
        var edited = level.Read(0);
        edited[60, 60] = 0;
        level.Data.SetDetailLayer(0, 0, 0, edited);

        level.Manager.CutGrassByCircle(0, level.CellCentre(40, 40), Vector3.UnitZ, 1f);

        // The manager's grid is the level's grass: the outside edit far from the cut is overwritten.
        Assert.Equal(1, level.Read(0)[60, 60]);
        // Still two cuts of 49: the edited cell no longer counts as mown.
        Assert.Equal(98, level.Mown(0).Count);
    }
}
