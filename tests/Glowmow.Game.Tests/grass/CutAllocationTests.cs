using System.Numerics;
using Glowmow.Engine.Tests.Support;
using Verdan;

namespace Glowmow.Game.Tests.Grass;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class CutAllocationTests
{
    [Fact]
    public void Frames_of_a_blade_mowing_fresh_grass_with_effects_allocate_nothing_once_warm()
    {
        // 256 × 256 cells over 64 units, two layers, effects short-lived so the pools settle.
        using var level = new GrassLevel(resolution: 256, size: 64f, effectLife: 0.2f);
        var cutter = level.AddCutter(new Vector3(-30f, 0.5f, -30f), c =>
        {
            c.processingType = TurfGrassProcessingType.EachFrame;
            c.radius = 1.5f;
        }, yaw: 90f);
        // Pools grow by one instance whenever one runs dry, by design; filled ahead here so that the
        // measured frames show the steady state rather than a burst of more effects than ever before.
        var cache = level.Manager.m_GrassCutEffectCache;
        foreach (var (layer, queue) in cache.m_GrassCutEffectCache)
            for (var i = 0; i < 200; i++)
                cache.AddNewInstanceToPool(level.Manager, layer, queue);
        var liveEffects = level.LiveEffects();

        // A lawnmower path: rows 3 units apart, 6 units a second, one frame every 0.05 s.
        void Frame(int frame)
        {
            var along = frame * 0.3f;
            var row = (int)(along / 60f);
            var x = row % 2 == 0 ? -30f + along % 60f : 30f - along % 60f;
            cutter.Transform.Position = new Vector3(x, 0.5f, -30f + row * 3f);
            level.Game.Step(1, 0.05f);
        }

        for (var frame = 0; frame < 300; frame++)
            Frame(frame);
        var mownBefore = level.Manager.grassCounter;
        var allocated = AllocationMeter.Measure(() =>
        {
            for (var frame = 300; frame < 900; frame++)
                Frame(frame);
        });

        Assert.True(level.Manager.grassCounter - mownBefore > 10_000, $"the measured frames must mow fresh grass ({level.Manager.grassCounter - mownBefore})");
        Assert.True(level.Manager.effectsPos[0].Count < 100, "effects must keep up");
        Assert.Equal(liveEffects, level.LiveEffects());
        Assert.Equal(0, allocated);
    }
}
