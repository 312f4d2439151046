/*
 * Checks what a ray reports (collider, point, distance, normal) and that it sees the scene as it
 * is at the moment of the cast. Tests build colliders through PhysicsScene, change a transform,
 * shape, layer or flag, and cast again without stepping the world, so a change that waited for the
 * next step would fail them. Expected distances are worked out by hand from the ray's start and
 * the surface it should meet. Each test runs in a fresh world, because xUnit creates the class
 * anew for it, and the static casts go to the world that is current.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using PhysicsApi = Glowmow.Engine.Physics.Physics;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    static readonly Vector3 Down = -Vector3.UnitY;

    [Theory]
    [InlineData(12.3f, 40.7f)] // inside a cell
    [InlineData(10f, 10f)]     // exactly on a grid vertex
    [InlineData(10f, 10.5f)]   // exactly on a grid line
    [InlineData(10.5f, 10.5f)] // exactly on a cell's diagonal
    [InlineData(0f, 0f)]       // the terrain's corner
    public void A_ray_down_hits_the_terrain_at_its_surface_even_on_shared_edges(float x, float z)
    {
        // A plane rising 0.25 per unit along x, kept as a full 60×60 grid of triangles.
        var terrain = scene.AddTerrain(new Vector3(0f, 1f, 0f), new Vector3(60f, 20f, 60f), 60, (px, _) => 0.25f * px);
        // Keeps the collider at full resolution, so that the grid points, lines and diagonals in
        // the test data really are edges shared between triangles, where a ray could slip through.
        terrain.GetComponent<TerrainCollider>()!.CellsPerSide = 60;

        var hit = PhysicsApi.Raycast(new Vector3(x, 30f, z), Down, out var info, 100f, LayerMask.GetMask("Terrain"));

        Assert.True(hit);
        // The terrain's own y of 1 plus the slope: at x 12.3 the surface is at 1 + 3.075 = 4.075,
        // which is 25.925 below the ray's start.
        var surface = 1f + 0.25f * x;
        Assert.Equal(surface, info.Point.Y, 3);
        Assert.Equal(30f - surface, info.Distance, 3);
        Assert.Equal(terrain.SampleWorldHeight(info.Point), info.Point.Y, 3);
        // A surface y = 0.25 x has its upward normal along (-0.25, 1, 0), leaning away from the
        // rise.
        var expectedNormal = Vector3.Normalize(new Vector3(-0.25f, 1f, 0f));
        Assert.True(Vector3.Dot(expectedNormal, info.Normal) > 0.9999f, $"normal {info.Normal}");
        Assert.Same(terrain, info.Collider!.GameObject.GetComponent<TerrainComponent>());
        // 60 × 60 cells of two triangles each; fewer would mean that the grid had been simplified
        // and the edge cases above not tested.
        Assert.Equal(7200, terrain.GetComponent<TerrainCollider>()!.TriangleCount);
    }

    [Fact]
    public void Masks_choose_what_a_ray_can_hit()
    {
        scene.AddFlatTerrain(height: 2f);
        var box = scene.AddBox("crate", new Vector3(5f, 4f, 5f), Vector3.One);
        // Sits above the crate in the ray's path, so the default cast reaches the crate only if it
        // leaves this layer out.
        var hidden = scene.AddBox("hidden", new Vector3(5f, 8f, 5f), Vector3.One, Layers.IgnoreRaycast);
        var origin = new Vector3(5f, 20f, 5f);

        Assert.True(PhysicsApi.Raycast(origin, Down, out var byDefault));
        Assert.Same(box, byDefault.Collider);
        Assert.Equal(20f - 4.5f, byDefault.Distance, 4);
        Assert.Equal(Vector3.UnitY, byDefault.Normal);

        // The mask lets the ray through both boxes to the ground at y 2, hence 20 - 2 = 18.
        Assert.True(PhysicsApi.Raycast(origin, Down, out var terrainOnly, 100f, LayerMask.GetMask("Terrain")));
        Assert.Equal(18f, terrainOnly.Distance, 4);
        Assert.NotNull(terrainOnly.Collider!.GetComponent<TerrainComponent>());

        Assert.True(PhysicsApi.Raycast(origin, Down, out var explicitIgnore, 100f, LayerMask.GetMask("Ignore Raycast")));
        Assert.Same(hidden, explicitIgnore.Collider);

        // An empty mask selects no layer, so nothing can be hit.
        Assert.False(PhysicsApi.Raycast(origin, Down, 100f, 0));
        Assert.False(PhysicsApi.Raycast(origin, Down, 10f), "the crate's top is 15.5 away");
    }

    [Fact]
    public void Rays_pass_through_the_back_of_a_terrain_and_out_of_convex_colliders_they_start_in()
    {
        scene.AddFlatTerrain(height: 2f);
        var box = scene.AddBox("crate", new Vector3(5f, 10f, 5f), new Vector3(2f, 2f, 2f));

        // From below, the ray meets only the back faces of the terrain's triangles.
        Assert.False(PhysicsApi.Raycast(new Vector3(5f, -5f, 30f), Vector3.UnitY, out _, 100f, LayerMask.GetMask("Terrain")));
        // The ray starts at the crate's centre, so the crate is ignored and the ground at y 2 is
        // hit 8 below.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 5f), Down, out var fromInside));
        Assert.NotSame(box, fromInside.Collider);
        Assert.Equal(8f, fromInside.Distance, 4);
    }

    [Fact]
    public void A_moved_collider_is_hit_where_it_now_is()
    {
        scene.AddFlatTerrain(height: 0f);
        var sphere = scene.AddSphere("ball", new Vector3(10f, 3f, 10f), 1f);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 20f, 10f), Down, out var before));
        Assert.Same(sphere, before.Collider);

        // No step follows the move; the next cast has to pick up the new pose by itself.
        sphere.Transform.Position = new Vector3(30f, 5f, 30f);

        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 20f, 10f), Down, out var oldPlace));
        Assert.NotSame(sphere, oldPlace.Collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(30f, 20f, 30f), Down, out var newPlace));
        Assert.Same(sphere, newPlace.Collider);
        Assert.Equal(14f, newPlace.Distance, 4);
    }

    [Fact]
    public void Parent_moves_scale_and_parameter_changes_reach_the_collider()
    {
        var parent = new GameObject(scene.World.Scene, "parent");
        var sphere = scene.AddSphere("ball", new Vector3(0f, 0f, 0f), 1f);
        // Without keepWorld the local position stays at zero, so the ball follows the parent
        // exactly when it moves.
        sphere.Transform.SetParent(parent.Transform, keepWorld: false);
        sphere.Center = new Vector3(0f, 1f, 0f);
        var origin = new Vector3(4f, 20f, 0f);

        parent.Transform.Position = new Vector3(4f, 2f, 0f);
        Assert.True(PhysicsApi.Raycast(origin, Down, out var hit));
        Assert.Equal(20f - 4f, hit.Distance, 4); // centre y 3, radius 1

        // Centre still at y 3, now with radius 2, so the top is at y 5.
        sphere.Radius = 2f;
        Assert.True(PhysicsApi.Raycast(origin, Down, out hit));
        Assert.Equal(20f - 5f, hit.Distance, 4);

        // The parent's scale reaches the child's shape: parent y 2, offset 1 × 2 and radius 2 × 2
        // put the top at y 8, which is 12 below the start.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(PhysicsApi.Raycast(origin, Down, out hit));
        Assert.Equal(20f - (2f + 2f + 4f), hit.Distance, 4); // centre offset and radius double
    }

    [Fact]
    public void Box_colliders_turn_with_their_object()
    {
        var box = scene.AddBox("plank", new Vector3(0f, 0f, 0f), new Vector3(6f, 1f, 1f));
        box.Transform.Rotation = Glowmow.Engine.Mathematics.MathUtil.Euler(0f, 90f, 0f); // its long side now runs along z

        // The plank now reaches 3 along z but only 0.5 along x, so the ray at z 2.5 hits its top
        // at y 0.5 and the one at x 2.5 misses.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 2.5f), Down, out var along));
        Assert.Equal(9.5f, along.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(2.5f, 10f, 0f), Down, out _));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit_and_enabled_ones_come_back()
    {
        // The scene has no terrain, so a miss below can only mean that the box itself was left
        // out.
        var box = scene.AddBox("crate", new Vector3(0f, 0f, 0f), Vector3.One);
        var origin = new Vector3(0f, 10f, 0f);

        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(origin, Down, out _));
        box.Enabled = true;
        Assert.True(PhysicsApi.Raycast(origin, Down, out _));

        box.GameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(origin, Down, out _));
        box.GameObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(origin, Down, out _));

        // Takes effect at once, without waiting for the end of a frame, so the collider must be
        // gone by the next cast.
        GameObject.DestroyImmediate(box.GameObject);
        Assert.False(PhysicsApi.Raycast(origin, Down, out _));
        Assert.Equal(0, PhysicsWorld.Of(scene.World).ColliderCount);
    }

    [Fact]
    public void Layer_and_trigger_flags_are_read_at_query_time()
    {
        var box = scene.AddBox("zone", new Vector3(0f, 0f, 0f), Vector3.One);
        var origin = new Vector3(0f, 10f, 0f);
        var playerMask = LayerMask.GetMask("Player");

        Assert.False(PhysicsApi.Raycast(origin, Down, 100f, playerMask));
        // The collider already exists when its object changes layer, so a layer remembered from
        // its creation would still miss here.
        box.GameObject.Layer = Layers.Player;
        Assert.True(PhysicsApi.Raycast(origin, Down, 100f, playerMask));

        box.IsTrigger = true;
        Assert.True(PhysicsApi.Raycast(origin, Down, 100f, playerMask));
        // Triggers are hit while this flag is on, as the cast before shows; turning it off hides
        // the same box from the same ray.
        PhysicsApi.QueriesHitTriggers = false;
        Assert.False(PhysicsApi.Raycast(origin, Down, 100f, playerMask));
    }

    [Fact]
    public void Changing_the_heights_rebuilds_the_terrain_collider()
    {
        var terrain = scene.AddFlatTerrain(height: 2f, cells: 4);
        var origin = new Vector3(30f, 50f, 30f);
        Assert.True(PhysicsApi.Raycast(origin, Down, out var before));
        Assert.Equal(48f, before.Distance, 4);

        var data = terrain.TerrainData!;
        // Four cells per side have five samples per side. Heights are fractions of the terrain's
        // vertical size of 10, so 0.5 puts the ground at y 5 and the ray from y 50 travels 45.
        var heights = data.GetHeights(0, 0, 5, 5);
        for (var z = 0; z < 5; z++)
        for (var x = 0; x < 5; x++)
            heights[z, x] = 0.5f; // 5 of the 10 units
        data.SetHeights(0, 0, heights);

        Assert.True(PhysicsApi.Raycast(origin, Down, out var after));
        Assert.Equal(45f, after.Distance, 4);

        // Moving the terrain adds to the new heights: -5 + 5 puts the surface at y 0, so the
        // distance is 50.
        terrain.Transform.Position = new Vector3(0f, -5f, 0f);
        Assert.True(PhysicsApi.Raycast(origin, Down, out var moved));
        Assert.Equal(50f, moved.Distance, 4);
    }

    [Fact]
    public void Mesh_colliders_are_hit_from_the_front_only()
    {
        var go = new GameObject(scene.World.Scene, "ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // Both triangles are wound so that (b - a) × (c - a) points up: for 0, 1, 2 it is (0, 0,
        // 4) × (4, 0, 0) = (0, 16, 0). Reversing the order would make the ramp solid from below
        // instead.
        mesh.SetMesh([new(0f, 0f, 0f), new(0f, 0f, 4f), new(4f, 0f, 0f), new(4f, 0f, 4f)], [0, 1, 2, 2, 1, 3]);
        go.Transform.Position = new Vector3(0f, 3f, 0f);

        // The point (2, 2) lies on the diagonal that the two triangles share, so this also checks
        // that no ray slips between them.
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 10f, 2f), Down, out var top));
        Assert.Equal(2, mesh.BuiltTriangleCount);
        Assert.Equal(7f, top.Distance, 4);
        Assert.False(PhysicsApi.Raycast(new Vector3(2f, -10f, 2f), Vector3.UnitY, out _));
        // Index 1 has no vertex when the list holds only one, and SetMesh must reject it.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh([Vector3.Zero], [0, 0, 1]));
    }

    [Fact]
    public void Casts_outside_a_running_world_miss()
    {
        // Ends the world early, leaving no current one; casts then report a miss or zero hits and
        // do not throw.
        scene.Dispose();
        Assert.False(World.HasCurrent);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Down, out _));
        Assert.Equal(0, PhysicsApi.SphereCastNonAlloc(Vector3.Zero, 1f, Down, new RaycastHit[4]));
    }
}
