/*
 * Checks that a busy physics scene allocates nothing per frame apart from what the underlying
 * library allocates for itself, which is counted separately and kept under a bound. The scene
 * holds bumpy terrain, a wall, a large trigger zone, a driven character and four boxes. The local
 * function Frame steers, steps and casts; it runs 300 times to warm up and 600 times under the
 * meter. Closing checks confirm that contacts, overlaps and casts really took place, since an idle
 * scene would prove nothing.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Tests.Support;
using PhysicsApi = Glowmow.Engine.Physics.Physics;

namespace Glowmow.Engine.Tests.Physics;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class BodyAllocationTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Steps_with_bodies_awake_contacts_triggers_and_casts_allocate_nothing()
    {
        scene.AddTerrain(Vector3.Zero, new Vector3(40f, 10f, 40f), 40, (x, z) => 0.3f * MathF.Sin(x * 0.4f) + 1f);
        var wall = scene.AddBox("wall", new Vector3(30f, 2f, 20f), new Vector3(1f, 4f, 20f), Layers.AirWall);
        var zone = scene.AddBox("zone", new Vector3(20f, 1f, 20f), new Vector3(30f, 3f, 30f));
        zone.IsTrigger = true;
        // A growing log would itself allocate, so the recorders are left to count only.
        zone.GameObject.AddComponent<ContactRecorder>().KeepLog = false;
        var character = scene.AddCharacter(new Vector3(10f, 2f, 20f));
        var driver = character.GameObject.AddComponent<MoveDriver>();
        driver.SpinDegreesPerSecond = 720f;
        var onCharacter = character.GameObject.AddComponent<ContactRecorder>();
        onCharacter.KeepLog = false;
        for (var i = 0; i < 4; i++)
        {
            var box = scene.AddBoxBody($"box{i}", new Vector3(12f + i * 3f, 4f, 16f), new Vector3(0.8f, 0.8f, 0.8f));
            // A box that fell asleep would drop out of the work being measured.
            box.NeverSleep = true;
            box.GameObject.AddComponent<ContactRecorder>().KeepLog = false;
        }
        // Allocated once and reused by the sphere cast in each frame.
        var hits = new RaycastHit[8];
        var found = 0;

        void Frame(int i)
        {
            // Back and forth across the field and into the wall, through the boxes.
            driver.Direction = (i / 150) % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX;
            scene.World.Step(1f / 60f);
            found += PhysicsApi.Raycast(character.Transform.Position + Vector3.UnitY, Vector3.UnitX, out _, 3f, LayerMask.GetMask("AirWall")) ? 1 : 0;
            found += PhysicsApi.SphereCastNonAlloc(character.Transform.Position + 5f * Vector3.UnitY, 2f, -Vector3.UnitY, hits, 10f);
        }

        for (var i = 0; i < 300; i++)
            Frame(i);
        var pairs = scene.Physics.TouchingPairCount;
        // Switched on only after the warm-up, so the library's count covers the same frames as the
        // meter.
        scene.Physics.CountLibraryAllocations = true;
        var allocated = AllocationMeter.Measure(() =>
        {
            // Continues the frame numbers from the warm-up, so the 150-frame legs go on without a
            // break.
            for (var i = 300; i < 900; i++)
                Frame(i);
        });

        // Everything but the library's own step; the library's rare few hundred bytes are bounded.
        Assert.Equal(0, allocated - scene.Physics.LibraryAllocatedBytes);
        Assert.True(scene.Physics.LibraryAllocatedBytes < 4096, $"library allocated {scene.Physics.LibraryAllocatedBytes} bytes");
        Assert.True(pairs >= 6, $"only {pairs} pairs touching: the scene should keep contacts and overlaps busy");
        Assert.True(found > 600);
        Assert.True(onCharacter.Stays > 500 && onCharacter.TriggerStays > 500, $"{onCharacter.Stays} stays, {onCharacter.TriggerStays} trigger stays");
    }
}
