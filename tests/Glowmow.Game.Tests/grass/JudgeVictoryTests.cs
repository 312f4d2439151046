/*
 * Follows a cut from the mown cells to the share in NowPercent, and from there to victory, the
 * next level index and the bundles. The manager counts mown cells in grassCounter and divides by
 * the grass of the layers it has taken into grassNum so far. Cuts are made directly on the
 * manager, so no frames are stepped, and each test reads the state right after the call.
 */
using System.Numerics;
using ClientVento;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

public class JudgeVictoryTests
{
    [Fact]
    public void Mowing_980_of_1000_cells_is_not_a_win_and_981_is()
    {
        // 32 × 32 cells over 8 units; the first 1000 cells in row order are grass.
        using var level = new GrassLevel(resolution: 32, size: 8f, layers: 1, cutLayer: CutLayer.Layer0,
            fill: (_, x, z) => z * 32 + x < 1000 ? 1 : 0);
        var m = level.Manager;
        // Radius 0 mows one cell per call, in the same row order as the fill: i = 979 is column
        // 19, row 30.
        for (var i = 0; i < 980; i++)
            m.CutGrassByCircle(0, level.CellCentre(i % 32, i / 32), Vector3.UnitZ, 0f);

        Assert.Equal(0.98f, m.NowPercent);
        // A share of exactly 0.98 leaves the game playing, so the winning share has to be
        // exceeded, not just reached.
        Assert.Equal(GameState.Playing, level.LevelModule.GameState);

        m.CutGrassByCircle(0, level.CellCentre(980 % 32, 980 / 32), Vector3.UnitZ, 0f);

        Assert.Equal(0.981f, m.NowPercent);
        Assert.Equal(GameState.Victory, level.LevelModule.GameState);
    }

    [Fact]
    public void In_all_layers_mode_the_first_judging_measures_layer_0_alone_and_the_next_layer_call_adds_layer_1()
    {
        // Layer 1 has grass only in the east quarter, away from the cut, so its part of the cut mows nothing.
        using var level = new GrassLevel(fill: (layer, x, _) => layer == 0 || x >= 48 ? 1 : 0);
        var m = level.Manager;

        m.CutAllGrassByCircle(level.CellCentre(20, 32), Vector3.UnitZ, 1f);

        // All of these cells are on layer 0: the cut spans columns 16 to 24, while layer 1 has
        // grass only from column 48.
        var mown = m.grassCounter;
        Assert.True(mown > 0);
        Assert.Equal((float)mown / 4096, m.NowPercent);
        // The total already includes layer 1's 16 * 64 = 1024 cells, though NowPercent was worked
        // out over 4096: layer 1 joined after layer 0 was judged, and mowing nothing it caused no
        // new judging.
        Assert.Equal(4096 + 16 * 64, m.grassNum);
        Assert.Equal(2, m.grassType);

        m.CutAllGrassByCircle(level.CellCentre(56, 32), Vector3.UnitZ, 1f);

        // Both layers are mown this time, yet the total stays at 5120: a layer's grass is added
        // once, not at each cut.
        Assert.Equal(4096 + 16 * 64, m.grassNum);
        Assert.Equal((float)m.grassCounter / (4096 + 16 * 64), m.NowPercent);
    }

    [Fact]
    public void A_cut_that_finds_only_mown_cells_neither_writes_nor_judges_nor_starts_effects_or_bundles()
    {
        using var level = new GrassLevel();
        var m = level.Manager;
        // Far more bundles than the test could use up, so an unchanged count cannot be due to
        // having none left.
        level.Level.BundleNum = 1000;
        var p = level.CellCentre(32, 32);
        m.CutAllGrassByCircle(p, Vector3.UnitZ, 2f);
        // Versions are compared as well as counts because writing back an unchanged grid would not
        // show in its cells.
        var versions = new[] { level.Data.GetDetailLayerVersion(0), level.Data.GetDetailLayerVersion(1) };
        var queued = m.effectsPos.Values.Sum(l => l.Count);
        var bundles = level.Level.bundleNum;
        // No judging can produce a negative share, so -1 survives only if NowPercent is not
        // written.
        m.NowPercent = -1f;

        // Two in three cuts that mow start effects; twenty in a row would show it.
        for (var i = 0; i < 20; i++)
            m.CutAllGrassByCircle(p, Vector3.UnitZ, 2f);

        Assert.Equal(versions, new[] { level.Data.GetDetailLayerVersion(0), level.Data.GetDetailLayerVersion(1) });
        Assert.Equal(-1f, m.NowPercent);
        Assert.Equal(queued, m.effectsPos.Values.Sum(l => l.Count));
        Assert.Equal(bundles, level.Level.bundleNum);
        Assert.Empty(m.grassCutPosList);
    }

    [Fact]
    public void A_reward_level_mows_but_never_judges_or_throws_bundles_from_cutting()
    {
        using var level = new GrassLevel(levelType: LevelType.GetRewards);
        level.Level.BundleNum = 3;

        // The field's corners are about 11.3 units from its centre, so radius 20 mows everything,
        // a share that would win a level of the cutting type.
        level.Manager.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 20f);

        Assert.Equal(4096, level.Mown(0).Count);
        Assert.Equal(0f, level.Manager.NowPercent);
        Assert.Equal(0, level.Level.bundleNum);
        Assert.Equal(GameState.Playing, level.LevelModule.GameState);
    }

    [Theory]
    [InlineData(CutLayer.All)]
    [InlineData(CutLayer.Layer0)]
    [InlineData(CutLayer.Layer1)]
    public void After_victory_every_cell_of_the_cut_layers_is_0_and_NowPercent_keeps_the_winning_share(CutLayer cutLayer)
    {
        using var level = new GrassLevel(cutLayer: cutLayer);
        var m = level.Manager;
        m.VictoryPercent = 0.1f;
        var p = level.CellCentre(32, 32);

        // Radius 3 is about 450 of the 4096 cells of a layer: past 0.1 in one cut.
        if (cutLayer == CutLayer.All)
            m.CutAllGrassByCircle(p, Vector3.UnitZ, 3f);
        else
            m.CutGrassByCircle((int)cutLayer, p, Vector3.UnitZ, 3f);

        // The divisor is one layer's 4096 even for CutLayer.All, because the judging of layer 0
        // alone already wins and layer 1 is not added.
        var winning = (float)m.grassCounter / 4096;
        Assert.InRange(winning, 0.1f, 0.2f);
        Assert.Equal(winning, m.NowPercent);
        Assert.Equal(GameState.Victory, level.LevelModule.GameState);
        Assert.Equal(2, level.LevelModule.LevelIndex);
        Assert.Equal("2", level.Game.Store.GetString("LevelIndex"));
        for (var layer = 0; layer < 2; layer++)
        {
            // Layer0 and Layer1 convert to the layer's index, so a cutter's single layer can be
            // compared directly; the other layer must keep its 4096 cells.
            var cut = cutLayer == CutLayer.All || (int)cutLayer == layer;
            Assert.Equal(cut ? 0 : 4096, GrassLevel.Count(level.Read(layer)));
        }

        // Nothing is left to mow on the cut layers, so nothing is judged again; a repeated victory is ignored.
        if (cutLayer == CutLayer.All)
            m.CutAllGrassByCircle(level.CellCentre(10, 10), Vector3.UnitZ, 3f);
        else
            m.CutGrassByCircle((int)cutLayer, level.CellCentre(10, 10), Vector3.UnitZ, 3f);
        // A second victory must not move LevelIndex on to 3.
        level.LevelModule.SetGameState(GameState.Victory);

        Assert.Equal(winning, m.NowPercent);
        Assert.Equal(2, level.LevelModule.LevelIndex);
    }

    [Fact]
    public void Bundles_follow_the_mown_share_one_per_call_and_the_reward_counts_the_configured_ones()
    {
        using var level = new GrassLevel();
        var lm = level.Level;
        lm.BundleNum = 3;
        var counts = new List<int>();
        foreach (var share in new[] { 0.25f, 0.65f, 0.65f, 0.89f, 0.95f, 1f })
        {
            // A call adds at most one bundle: 0.65 allows two, so it takes two calls to get them.
            // 0.89 is not enough for the third, 0.95 is, and at 1 the count stays at BundleNum.
            lm.SpawnBundle(share);
            counts.Add(lm.bundleNum);
        }

        Assert.Equal([0, 1, 2, 2, 3, 3], counts);
        Assert.Equal(190, lm.GetCoin);
    }
}
