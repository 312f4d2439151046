using System.Reflection;
using Glowmow.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Glowmow.Engine.Tests.Physics;

/// <summary>
/// The reserve reaches into the physics library by name. An upgrade of the library that renames or
/// retypes those fields must fail here rather than quietly leave its pools to grow in play.
/// </summary>
public sealed class LibraryReserveTests
{
    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    [Fact]
    public void Every_library_field_the_reserve_reaches_is_there_with_the_expected_type()
    {
        Assert.Empty(LibraryReserve.Missing);
    }

    [Fact]
    public void A_new_physics_world_has_its_contact_records_islands_and_terrain_touches_made_ahead()
    {
        using var scene = new PhysicsScene();
        scene.AddTerrain(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10f, 1f, 10f), 4, (_, _) => 0f);
        scene.World.Step(1f / 60f);
        var simulation = scene.Physics.Simulation;

        var arbiters = (Stack<Arbiter>)typeof(Jitter2.World).GetField("arbiterPool", Private)!.GetValue(simulation)!;
        var islands = (Stack<Island>)typeof(Jitter2.World).GetField("islandPool", Private)!.GetValue(simulation)!;
        Assert.True(arbiters.Count >= LibraryReserve.Arbiters, $"{arbiters.Count} contact records pooled");
        // Islands in use came out of the pool.
        Assert.True(islands.Count + simulation.Islands.Count >= LibraryReserve.Islands, $"{islands.Count} islands pooled, {simulation.Islands.Count} in use");

        var terrain = Assert.Single(simulation.RigidBodies, b => b.Tag is Glowmow.Engine.Terrain.TerrainCollider);
        var contacts = (HashSet<Arbiter>)typeof(RigidBody).GetField("InternalContacts", Private)!.GetValue(terrain)!;
        Assert.True(contacts.EnsureCapacity(0) >= LibraryReserve.TouchesPerMesh, $"terrain has room for {contacts.EnsureCapacity(0)} touches");
    }
}
