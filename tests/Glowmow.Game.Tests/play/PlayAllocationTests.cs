using System.Numerics;
using System.Runtime;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Game.Tests.Play;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class PlayAllocationTests
{
    [Fact]
    public void Steering_attributes_and_laser_casts_allocate_nothing_per_frame_once_warm()
    {
        using var f = new PlayFixture();
        f.Record(1003, [2f, 2.5f], [5f, 6f]);
        var player = f.Spawn(1003, secondBlade: true);
        player.SetMoveMode(MoveMode.AutoRotate, 1000f);
        f.Wall(1.2f);
        var origin = new Vector2(400f, 400f);
        f.Press(origin);
        long allocated = 0;
        var noCollections = false;
        var hits = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame == 300)
            {
                noCollections = GC.TryStartNoGCRegion(16L << 20);
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            // A circling drag: speed, heading and spin change every frame; the blades sweep past the wall.
            var angle = frame * 0.05f;
            f.Press(origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            player.Attribute!.SetAttribute();
            if (player.Laser!.SetLineRenderer() < 2.9f)
                hits++;
            f.Step();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();

        Assert.True(hits > 0, "the blade must meet the wall in some frames");
        Assert.True(player.JoyStickMove!.Speed > 0f);
        Assert.Equal(0, allocated);
    }
}
