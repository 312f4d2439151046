using System.Numerics;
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

    /// <summary>
    /// The largest level starts its character on a hillside: waiting there for the start, the body must
    /// stay put, not slide downhill mowing grass and starting cut effects before play begins.
    /// </summary>
    [Fact]
    public void A_character_waiting_on_a_hillside_stays_put_and_its_waiting_frames_allocate_nothing()
    {
        using var f = new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = "12" });
        f.Step(120, 1f / 60f);
        var start = f.Player.Transform.Position;
        var mown = f.Level.GrassCutManager!.NowPercent;
        var noCollections = GC.TryStartNoGCRegion(16L << 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Four seconds, by which the slide had it mowing on every cut.
        f.Step(240, 1f / 60f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        Assert.Equal(ClientVento.GameState.WaitStart, f.Module.GameState);
        var moved = Vector3.Distance(start, f.Player.Transform.Position);
        Assert.True(moved < 0.25f, $"the waiting character moved {moved} from {start}");
        Assert.Equal(mown, f.Level.GrassCutManager!.NowPercent);
        Assert.Equal(0, allocated);
    }
}
