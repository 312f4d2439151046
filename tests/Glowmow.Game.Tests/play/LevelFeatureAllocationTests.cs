using System.Runtime;
using Glowmow.Game.Tests.Levels;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Game.Tests.Play;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class LevelFeatureAllocationTests
{
    [Fact]
    public void Play_frames_of_a_level_with_hazards_pickups_items_props_and_flowers_allocate_nothing_once_warm()
    {
        using var folder = new LevelFolder().Write("Level1", LevelFileTests.Featured);
        using var f = new LevelFixture(folder.Root);
        f.StartPlay();
        f.Step(200);
        var noCollections = GC.TryStartNoGCRegion(16L << 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        f.Step(300);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        Assert.Equal(ClientVento.GameState.Playing, f.Module.GameState);
        Assert.Equal(0, allocated);
    }
}
