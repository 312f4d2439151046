/*
 * Checks the lifetime of a world's physics and the cost of using it: one instance per world,
 * advanced in fixed steps by that world and disposed with it, and casts and steps that allocate
 * nothing once warm. xUnit builds a new object of the class for each test, so every test starts
 * with its own world, which Dispose tears down. The casts name no world and rely on the current
 * one.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Tests.Support;
using PhysicsApi = Glowmow.Engine.Physics.Physics;

namespace Glowmow.Engine.Tests.Physics;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class PhysicsWorldTests : IDisposable
{
    static readonly Vector3 Down = -Vector3.UnitY;
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void One_physics_per_world_registered_as_a_fixed_step_system()
    {
        var physics = PhysicsWorld.Of(scene.World);

        Assert.Same(physics, PhysicsWorld.Of(scene.World));
        Assert.Same(physics, scene.World.GetSystem<PhysicsWorld>());
        Assert.Same(physics, PhysicsWorld.Current);

        scene.World.Step(0.05f); // two fixed steps of 0.02 s, 0.01 s carried over
        Assert.Equal(2, physics.StepCount);
        // A time scale of 0 stops the fixed steps, so another 0.05 s frame must leave the count at
        // 2.
        scene.World.Time.TimeScale = 0f;
        scene.World.Step(0.05f);
        Assert.Equal(2, physics.StepCount);
    }

    [Fact]
    public void Disposing_the_world_disposes_its_physics()
    {
        scene.AddBox("crate", Vector3.Zero, Vector3.One);
        var physics = PhysicsWorld.Of(scene.World);

        scene.Dispose();

        Assert.True(physics.IsDisposed);
        Assert.Equal(0, physics.ColliderCount);
        using var next = new PhysicsScene();
        Assert.NotSame(physics, PhysicsWorld.Of(next.World));
    }

    [Fact]
    public void Warm_casts_and_steps_allocate_nothing()
    {
        scene.AddFlatTerrain(height: 2f);
        var mover = scene.AddSphere("mover", new Vector3(10f, 5f, 10f), 1f);
        scene.AddBox("wall", new Vector3(30f, 3f, 30f), new Vector3(1f, 4f, 8f), Layers.AirWall);
        var hits = new RaycastHit[32];
        var terrainMask = LayerMask.GetMask("Terrain");
        var total = 0;

        void Round(int i)
        {
            mover.Transform.Position = new Vector3(10f, 5f + i % 7 * 0.1f, 10f);
            // The sphere reaches down to y -6, so it already overlaps the ground at y 2 when the
            // cast starts; the total below relies on that counting as one hit.
            total += PhysicsApi.SphereCastNonAlloc(new Vector3(20f + i % 5, 4f, 20f), 10f, Down, hits, 1000f, terrainMask);
            total += PhysicsApi.SphereCastNonAlloc(new Vector3(10f, 20f, 10f), 0.5f, Down, hits, 100f);
            total += PhysicsApi.Raycast(new Vector3(25f, 3f, 30f), Vector3.UnitX, out _, 10f, PhysicsApi.AllLayers) ? 1 : 0;
            total += PhysicsApi.Raycast(new Vector3(12.5f, 30f, 40f), Down, out _) ? 1 : 0;
            scene.World.Step(0.02f);
        }

        // Unmeasured rounds first, so that one-time costs such as JIT compilation stay out of the
        // count.
        for (var i = 0; i < 50; i++)
            Round(i);
        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 500; i++)
                Round(i);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(500 * 5, total - 50 * 5); // every cast found something: terrain, mover + terrain, wall, terrain
    }
}
