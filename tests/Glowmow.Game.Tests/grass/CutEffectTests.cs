/*
 * Tests the path from a cut to its visible effects: PlayCutGrassEffect thins the mown positions
 * and appends some to the layer's queue in effectsPos, and each frame then takes positions from
 * the end of that queue and lends each a pooled effect until its life is over. Some calls show
 * nothing because of a random draw, so tests either repeat the call, fill the queue directly or
 * follow the draws with a generator of the same seed. Haptic pulses depend on the same draws. The
 * pools are filled at the start to WarmEffectInstances per layer, and the tests check that a frame
 * never adds to them.
 */
using System.Numerics;
using Glowmow.Engine.Haptics;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

public class CutEffectTests
{
    /// <summary>Fills the manager's mown list with <paramref name="n"/> positions (i, 0, 0) and plays it until a call shows effects.</summary>
    static int PlayUntilShown(TurfGrassCutManager m, int layer, int n)
    {
        // About one call in three is skipped at random, so fifty failures in a row mean a real
        // fault and not bad luck.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            // −1 stands for a layer without a queue, so that making one counts as a change.
            // Math.Max turns it back into 0 for the result: 31 − 0 = 31 on the first call, then 61
            // − 31 = 30.
            var before = m.effectsPos.TryGetValue(layer, out var list) ? list.Count : -1;
            Fill(m, n);
            m.PlayCutGrassEffect(layer, m.grassCutPosList);
            var after = m.effectsPos.TryGetValue(layer, out list) ? list.Count : -1;
            if (after != before)
                return after - Math.Max(before, 0);
        }
        throw new InvalidOperationException("No call showed effects.");
    }

    /// <summary>
    /// X equals the index, so the X of a queued effect tells which cell of the cut it came from.
    /// </summary>
    static void Fill(TurfGrassCutManager m, int n)
    {
        m.grassCutPosList.Clear();
        for (var i = 0; i < n; i++)
            m.grassCutPosList.Add(new Vector3(i, 0f, 0f));
    }

    [Fact]
    public void A_200_cell_cut_queues_every_second_cell_31_on_the_layers_first_call_and_30_later()
    {
        using var level = new GrassLevel();
        var m = level.Manager;

        var first = PlayUntilShown(m, 0, 200);
        var second = PlayUntilShown(m, 0, 200);

        Assert.Equal(31, first);
        Assert.Equal(30, second);
        var xs = m.effectsPos[0].Select(p => (int)p.X).ToArray();
        // Every second cell of 200 leaves 100, of which the first cut queues cells 0, 2 … 60 and
        // the second 0, 2 … 58, appended behind the first. The remaining kept cells are not
        // queued.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => 2 * i).Concat(Enumerable.Range(0, 30).Select(i => 2 * i)), xs);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    public void Culling_keeps_every_range_level_plus_2_th_cell(int rangeLevel, int k)
    {
        using var level = new GrassLevel();
        level.Level.PlayerRangeLevel = rangeLevel;
        // With 23 positions, k = 5 keeps 0, 5, 10, 15 and 20. Index 0 is kept at each level, and
        // the count need not be a multiple of k.
        Fill(level.Manager, 23);

        level.Manager.CullCutEffects();

        Assert.Equal(Enumerable.Range(0, 23).Where(i => i % k == 0), level.Manager.grassCutPosList.Select(p => (int)p.X));
    }

    [Fact]
    public void A_frame_starts_the_30_newest_queued_effects_and_leaves_the_rest_for_later_frames()
    {
        using var level = new GrassLevel();
        var queued = Enumerable.Range(0, 100).Select(i => new Vector3(i * 0.1f, 0f, 0f)).ToList();
        // Set directly, which avoids both the random skip and the thinning.
        level.Manager.effectsPos[0] = [.. queued];

        level.Game.Step();

        Assert.Equal(queued.Take(70), level.Manager.effectsPos[0]);
        Assert.Equal(30, level.ActiveEffects());
        var started = level.Game.World.Scene.Roots.Where(r => r.IsAlive && r.ActiveSelf && r.Name == "CutEffect")
            .Select(r => r.Transform.Position).ToHashSet();
        // Compared as sets, because the order of the scene's roots says nothing about the order of
        // starting.
        Assert.Equal(queued.Skip(70).ToHashSet(), started);

        // The 70 left over take three frames: 30, 30 and 10.
        level.Game.Step(3);

        Assert.Empty(level.Manager.effectsPos[0]);
        Assert.Equal(100, level.ActiveEffects());
    }

    [Fact]
    public void A_started_effect_goes_back_to_the_pool_at_the_first_frame_more_than_its_life_after_it_was_taken()
    {
        using var level = new GrassLevel(effectLife: 2f);
        level.Manager.effectsPos[0] = [Vector3.Zero];
        level.Game.Step(1, 0.25f);
        Assert.Equal(1, level.ActiveEffects());

        // Taken at 0.25 s: still out at 2.25 s, back at 2.5 s.
        level.Game.Step(8, 0.25f);
        Assert.Equal(1, level.ActiveEffects());

        level.Game.Step(1, 0.25f);
        Assert.Equal(0, level.ActiveEffects());
        // The pool is back at its full size, so the instance was returned and not destroyed.
        Assert.Equal(TurfGrassCutManager.WarmEffectInstances, level.Manager.m_GrassCutEffectCache.m_GrassCutEffectCache[0].Count);
    }

    [Fact]
    public void A_dry_pool_lends_nothing_and_keeps_its_size()
    {
        // The life outlasts the stepped frames, so no instance comes back to refill the pool
        // during the test.
        using var level = new GrassLevel(effectLife: 100f);
        var m = level.Manager;
        var pool = m.m_GrassCutEffectCache.m_GrassCutEffectCache[0];
        m.effectsPos[0] = [.. Enumerable.Range(0, TurfGrassCutManager.WarmEffectInstances + 50).Select(i => new Vector3(i * 0.01f, 0f, 0f))];

        // Enough frames to empty the pool at the per-frame limit, plus a few in which the dry pool
        // is asked again.
        level.Game.Step(TurfGrassCutManager.WarmEffectInstances / m.MaxEffectsPerFrame + 5);

        Assert.Empty(pool);
        Assert.Equal(TurfGrassCutManager.WarmEffectInstances, level.ActiveEffects());
        // Both layers' pools, and nothing made besides them.
        Assert.Equal(2 * TurfGrassCutManager.WarmEffectInstances, level.LiveEffects());
        // The positions that found no instance stay queued instead of being lost.
        Assert.Equal(50, m.effectsPos[0].Count);
    }

    [Fact]
    public void Cells_waiting_for_an_instance_are_capped_dropping_the_oldest()
    {
        using var level = new GrassLevel();
        var m = level.Manager;
        var old = new Vector3(-1f, -1f, -1f);
        // Six short of the cap, so a shown cut of 30 overflows it by 24 and that many of the
        // oldest have to go.
        m.effectsPos[0] = [.. Enumerable.Repeat(old, TurfGrassCutManager.MaxQueuedEffects - 6)];

        var shown = 0;
        for (var i = 0; i < 20; i++)
        {
            var before = m.effectsPos[0].Count;
            Fill(m, 200);
            m.PlayCutGrassEffect(0, m.grassCutPosList);
            // At the cap the count no longer changes, so the last entry is looked at too: anything
            // but the old marker there means that a cut has been queued.
            shown += m.effectsPos[0].Count != before || m.effectsPos[0][^1] != old ? 1 : 0;
            Assert.True(m.effectsPos[0].Count <= TurfGrassCutManager.MaxQueuedEffects);
        }

        Assert.True(shown > 0);
        var queue = m.effectsPos[0];
        Assert.Equal(TurfGrassCutManager.MaxQueuedEffects, queue.Count);
        // The newest cut's 30 kept cells (every second one) end the queue.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => new Vector3(2 * i, 0f, 0f)), queue.Skip(queue.Count - 30));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(50, false)]
    public void At_range_level_2_a_shown_cut_vibrates_from_100_to_139_cells_on(int cells, bool vibrates)
    {
        // At level 2 the threshold lies between 2 × 20 + 60 = 100 and 2 × 20 + 99 = 139, so 150
        // cells reach it on each shown cut and 50 never do.
        using var level = new GrassLevel();
        level.Level.PlayerRangeLevel = 2;
        var haptics = new RecordingHaptics(level.Game.World);
        Vibration.Install(level.Game.World, haptics);
        var m = level.Manager;
        int shown = 0, pulses = 0;

        for (var i = 0; i < 40; i++)
        {
            // Emptied each time, so that the queue's cap never hides a shown cut.
            if (m.effectsPos.TryGetValue(0, out var queue))
                queue.Clear();
            var queuedBefore = m.effectsPos.Values.Sum(l => l.Count);
            var pulsesBefore = haptics.TotalCount;
            Fill(m, cells);
            m.PlayCutGrassEffect(0, m.grassCutPosList);
            var wasShown = m.effectsPos.Values.Sum(l => l.Count) > queuedBefore;
            var pulsed = haptics.TotalCount > pulsesBefore;
            Assert.Equal(vibrates && wasShown, pulsed);
            shown += wasShown ? 1 : 0;
            pulses += pulsed ? 1 : 0;
        }

        // About 27 of 40 calls should show. The upper bound of 39 demands at least one skip, so
        // the case where nothing is shown and nothing may pulse is tested as well.
        Assert.InRange(shown, 15, 39);
        if (vibrates)
            Assert.Equal(new HapticPulse(0.2f, 0.2f, 0.05f, 0d, 0), haptics.Pulses[^1] with { Time = 0d, Frame = 0 });
    }

    /// <summary>
    /// The world's seeded source drawn by a mirror with the same seed: each call skips on a first draw
    /// under 0.33, else draws a threshold in 60..99 and vibrates when the cut reaches range level × 20 + it.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(139)]
    [InlineData(140)]
    public void Which_cuts_vibrate_follows_the_seeded_draws_exactly(int cells)
    {
        using var level = new GrassLevel();
        level.Level.PlayerRangeLevel = 2;
        var haptics = new RecordingHaptics(level.Game.World);
        Vibration.Install(level.Game.World, haptics);
        var m = level.Manager;
        const ulong seed = 20301;
        // Reseeded after the level is built, so draws made during its construction cannot put the
        // two sources out of step.
        level.Game.World.Random.Reseed(seed);
        var mirror = new Glowmow.Engine.Randomness.RandomSource(seed);
        int expectedPulses = 0, skipped = 0, thresholdsAtEnds = 0;

        for (var i = 0; i < 300; i++)
        {
            if (mirror.Value01() < 0.33f)
            {
                skipped++;
            }
            else
            {
                // Drawn only when the call is not skipped, in the same order as the game does; one
                // draw more or less would shift all that follow.
                var t = mirror.Range(60, 100);
                thresholdsAtEnds += t is 60 or 99 ? 1 : 0;
                // With 120 cells a threshold of 80 still vibrates, since 40 + 80 = 120, and 81
                // does not.
                expectedPulses += cells >= 2 * 20 + t ? 1 : 0;
            }
            Fill(m, cells);
            m.PlayCutGrassEffect(0, m.grassCutPosList);
            // Checked after each call, so a mismatch shows at the first draw that went wrong.
            Assert.Equal(expectedPulses, haptics.TotalCount);
        }

        // The draws covered what the rule hinges on: skips, and thresholds at both ends of the range.
        Assert.InRange(skipped, 60, 140);
        Assert.True(thresholdsAtEnds > 0);
        // Below 100 cells no threshold can be reached, and from 140 each call that is not skipped
        // vibrates; in between the mirror alone decides.
        Assert.Equal(cells switch { < 100 => 0, >= 140 => 300 - skipped, _ => expectedPulses }, expectedPulses);
    }

    [Fact]
    public void Disabling_the_manager_destroys_every_pooled_and_every_running_effect()
    {
        using var level = new GrassLevel();
        // Twenty is under the limit of 30 a frame, so a single Step starts them all. Layer 1 is
        // used, which shows that cleaning up is not confined to layer 0.
        level.Manager.effectsPos[1] = [.. Enumerable.Repeat(Vector3.Zero, 20)];
        level.Game.Step();
        Assert.Equal(20, level.ActiveEffects());
        // The pools made at the start hold all twenty: none had to grow.
        Assert.Equal(2 * TurfGrassCutManager.WarmEffectInstances, level.LiveEffects());

        level.Manager.Enabled = false;
        // The destruction takes effect at the end of a frame, so the count is read after a Step.
        level.Game.Step();

        Assert.Equal(0, level.LiveEffects());
    }
}
