using System.Numerics;
using ClientVento;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Game.Tests.Framework;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class FrameAllocationTests
{
    [Theory]
    [InlineData("Utc")]
    [InlineData("Central")]
    public void Framework_frames_with_timers_and_pool_reuse_allocate_nothing(string zone)
    {
        using var f = new GameFixture(zone: TestZones.ByName(zone));
        var tm = f.Client.TimeModule;
        for (var i = 0; i < 20; i++)
            tm.AddUpdateTimer(0.05f * (i + 1), null, i % 2 == 0);
        tm.AddUpdateTimer(0.1f, () => ObjectPool.DeSpawn(ObjectPool.Spawn("Test/Aware", Vector3.One)), true);
        var aware = ObjectPool.Spawn("Test/Aware", Vector3.One)!;
        var probes = aware.GetComponentsInChildren<PoolProbe>(includeInactive: true);
        // The journal's text would be the only allocation; the counters are enough here.
        foreach (var probe in probes)
            probe.Journal = null;
        ObjectPool.DeSpawn(aware);
        f.Step(200);
        var notifiedBefore = probes.Sum(p => p.Notifications);

        var allocated = AllocationMeter.Measure(() => f.Step(500));

        // About 100 spawn-and-return cycles of four pool-aware components each.
        Assert.InRange(probes.Sum(p => p.Notifications) - notifiedBefore, 99 * 8, 100 * 8);
        Assert.Equal(0, allocated);
    }
}
