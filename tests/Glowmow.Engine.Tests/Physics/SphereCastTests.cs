/*
 * Checks sphere casts against a physics scene whose answers can be worked out by hand. A test
 * fills the scene with terrain, boxes and spheres, casts a sphere, mostly straight down, and
 * compares the returned count, colliders, distances and contact points with plain geometry. The
 * distance is how far the sphere's centre travels before its surface touches, so radii have to be
 * subtracted when working out an expected value. The last test has no hand-made answer and uses a
 * brute-force sweep over the terrain's shapes as its reference.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PhysicsApi = Glowmow.Engine.Physics.Physics;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Physics;

public sealed class SphereCastTests : IDisposable
{
    static readonly Vector3 Down = -Vector3.UnitY;
    readonly PhysicsScene scene = new();
    /// <summary>
    /// Casts within one test write into this same array, so entries from an earlier cast can still
    /// be there after a later one. Only indexes below the returned count may be read as hits. xUnit
    /// creates a new instance per test, so nothing carries over between tests.
    /// </summary>
    readonly RaycastHit[] results = new RaycastHit[32];

    public void Dispose() => scene.Dispose();

    [Fact]
    public void All_hits_come_once_per_collider_nearest_first()
    {
        var terrain = scene.AddFlatTerrain(height: 2f, fullMesh: true);
        var box = scene.AddBox("crate", new Vector3(21f, 5f, 20f), new Vector3(1f, 2f, 1f));
        // Centres are 0.5 apart in x and the radii add up to 1.5, so the cast sphere touches the
        // ball at y 9 + sqrt(2.25 - 0.25), about 10.41. That is a distance of about 9.59, ahead of
        // the crate at about 13.13 and the terrain at 17.
        var ball = scene.AddSphere("ball", new Vector3(19.5f, 9f, 20f), 0.5f);
        scene.AddSphere("aside", new Vector3(40f, 5f, 40f), 0.5f);

        var n = PhysicsApi.SphereCastNonAlloc(new Vector3(20f, 20f, 20f), 1f, Down, results, 100f);

        Assert.Equal(3, n);
        Assert.Same(ball, results[0].Collider);
        Assert.Same(box, results[1].Collider);
        Assert.NotNull(results[2].Collider!.GetComponent<TerrainComponent>());
        Assert.Same(terrain.GameObject, results[2].Collider!.GameObject);
        // A unit sphere falling from y 20 first touches the crate's top (y 6) with its rim 0.5 off-centre.
        Assert.Equal(20f - 6f - MathF.Sqrt(1f - 0.25f), results[1].Distance, 2);
        Assert.Equal(6f, results[1].Point.Y, 2);
        // The sphere's underside starts at y 19 and the ground is at 2, which leaves 17 to travel.
        Assert.Equal(17f, results[2].Distance, 2);
        Assert.Equal(2f, results[2].Point.Y, 2);
        Assert.True(Vector3.Dot(Vector3.UnitY, results[2].Normal) > 0.999f);
        for (var i = 1; i < n; i++)
            Assert.True(results[i - 1].Distance <= results[i].Distance);
    }

    [Fact]
    public void A_sphere_resting_in_the_terrain_reports_it_at_distance_zero_once()
    {
        // The cutter's detection: a radius-10 sphere from 2 above the ground, straight down for 1000,
        // overlapping hundreds of the terrain's triangles.
        scene.AddFlatTerrain(height: 2f, fullMesh: true);
        var origin = new Vector3(30f, 4f, 30f);

        var n = PhysicsApi.SphereCastNonAlloc(origin, 10f, Down, results, 1000f, LayerMask.GetMask("Terrain"));

        Assert.Equal(1, n);
        // With an overlap at the start there is no first contact to measure, so the hit has fixed
        // values: distance zero, the cast's origin as the point and the reverse of the cast
        // direction as the normal. The count of one shows that the many overlapped triangles are
        // merged into one hit for their collider.
        Assert.Equal(0f, results[0].Distance);
        Assert.Equal(origin, results[0].Point);
        Assert.Equal(Vector3.UnitY, results[0].Normal);
    }

    [Fact]
    public void A_cast_that_meets_only_other_colliders_reports_no_terrain()
    {
        scene.AddFlatTerrain(height: 2f);
        var wall = scene.AddBox("wall", new Vector3(10f, 5f, 10f), new Vector3(4f, 4f, 4f), Layers.AirWall);

        // The ground lies under the wall and within the 100 units, so only the mask keeps it out
        // of the results.
        var n = PhysicsApi.SphereCastNonAlloc(new Vector3(10f, 20f, 10f), 0.5f, Down, results, 100f, LayerMask.GetMask("Default", "AirWall"));

        Assert.Equal(1, n);
        Assert.Same(wall, results[0].Collider);
        Assert.Null(results[0].Collider!.GetComponent<TerrainComponent>());
    }

    [Fact]
    public void A_later_cast_with_fewer_hits_reports_only_its_own()
    {
        scene.AddFlatTerrain(height: 2f);
        var first = scene.AddSphere("first", new Vector3(10f, 6f, 10f), 1f);
        scene.AddSphere("second", new Vector3(10f, 10f, 10f), 1f);

        Assert.Equal(3, PhysicsApi.SphereCastNonAlloc(new Vector3(10f, 20f, 10f), 0.5f, Down, results, 100f));
        // The nearest hit is "second" at y 10, so index 1 holds "first" at y 6. The next cast
        // finds only the ground and must leave this entry alone.
        var stale = results[1];

        var n = PhysicsApi.SphereCastNonAlloc(new Vector3(50f, 20f, 50f), 0.5f, Down, results, 100f);

        Assert.Equal(1, n);
        Assert.NotNull(results[0].Collider!.GetComponent<TerrainComponent>());
        Assert.Same(first, stale.Collider);
        Assert.Equal(stale.Collider, results[1].Collider); // entries past the count are not the cast's
    }

    [Fact]
    public void The_buffer_keeps_the_nearest_when_more_colliders_are_hit()
    {
        // The boxes are added from the bottom up, the reverse of their order along the cast.
        // Keeping the first two added would give step0 and step1, whereas the nearest two are
        // step4 (top at y 12.5) and step3 (top at 9.5).
        for (var i = 0; i < 5; i++)
            scene.AddBox($"step{i}", new Vector3(0f, i * 3f, 0f), Vector3.One);
        var small = new RaycastHit[2];

        var n = PhysicsApi.SphereCastNonAlloc(new Vector3(0f, 30f, 0f), 0.25f, Down, small, 100f);

        Assert.Equal(2, n);
        Assert.Equal("step4", small[0].Collider!.Name);
        Assert.Equal("step3", small[1].Collider!.Name);
    }

    [Fact]
    public void Max_distance_and_mask_bound_the_cast()
    {
        scene.AddFlatTerrain(height: 2f);
        scene.AddSphere("ball", new Vector3(10f, 8f, 10f), 1f, Layers.Player);
        var origin = new Vector3(10f, 20f, 10f);

        // The ball's top is at y 9 and the cast sphere has radius 1, so contact comes after 20 - 9
        // - 1 = 10 units. Limits of 9.9 and 10.1 sit just either side of it, and the ground at 17
        // is out of reach for both.
        Assert.Equal(0, PhysicsApi.SphereCastNonAlloc(origin, 1f, Down, results, 9.9f));
        Assert.Equal(1, PhysicsApi.SphereCastNonAlloc(origin, 1f, Down, results, 10.1f));
        Assert.Equal(1, PhysicsApi.SphereCastNonAlloc(origin, 1f, Down, results, 100f, LayerMask.GetMask("Terrain")));
        Assert.True(PhysicsApi.SphereCast(origin, 1f, Down, out var nearest, 100f));
        Assert.Equal("ball", nearest.Collider!.Name);
        Assert.Equal(10f, nearest.Distance, 2);
    }

    [Fact]
    public void A_moved_collider_is_swept_where_it_now_is()
    {
        var ball = scene.AddSphere("ball", new Vector3(0f, 0f, 0f), 1f);
        Assert.Equal(1, PhysicsApi.SphereCastNonAlloc(new Vector3(0f, 10f, 0f), 0.5f, Down, results, 100f));

        // No physics step runs between the move and the next casts, so the queries themselves have
        // to see the new position. A cast at the old place now misses, and one at x 8 travels 10 -
        // 1 - 0.5 = 8.5.
        ball.Transform.Position = new Vector3(8f, 0f, 0f);

        Assert.Equal(0, PhysicsApi.SphereCastNonAlloc(new Vector3(0f, 10f, 0f), 0.5f, Down, results, 100f));
        Assert.Equal(1, PhysicsApi.SphereCastNonAlloc(new Vector3(8f, 10f, 0f), 0.5f, Down, results, 100f));
        Assert.Equal(8.5f, results[0].Distance, 2);
    }

    [Fact]
    public void Pruned_sweeps_find_the_same_nearest_hit_as_sweeping_every_triangle()
    {
        // Heights run between 0.5 and 3.5. The lowest start, y 9 with the largest radius 2.7,
        // still clears the ground by more than 2 units, so no sweep begins in an overlap.
        var terrain = scene.AddTerrain(Vector3.Zero, new Vector3(30f, 6f, 30f), 30, (x, z) => 2f + 1.5f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f));
        var physics = PhysicsWorld.Of(scene.World);
        var mask = LayerMask.GetMask("Terrain");
        var shapes = terrain.GetComponent<Glowmow.Engine.Terrain.TerrainCollider>()!.Body!.Shapes;

        for (var i = 0; i < 40; i++)
        {
            var origin = new Vector3(8f + i * 7 % 14, 9f + i % 3, 8f + i * 11 % 14);
            var radius = 0.3f + i % 5 * 0.6f;
            // The direction has unit length, which makes the sweep's lambda a distance that can be
            // compared with the hit's.
            var dir = Vector3.Normalize(new Vector3(i % 3 - 1, -2f, i % 4 - 1.5f));

            Assert.Equal(1, physics.SphereCastNonAlloc(origin, radius, dir, results, 100f, mask));

            // Stays infinite if no triangle is hit, and the comparison below then fails instead of
            // passing by accident.
            var best = float.PositiveInfinity;
            var sphere = new SupportPrimitives.Sphere(radius);
            var q = JQuaternion.Identity;
            var o = new JVector(origin.X, origin.Y, origin.Z);
            var d = new JVector(dir.X, dir.Y, dir.Z);
            foreach (var shape in shapes)
                if (shape.Sweep(in sphere, in q, in o, in d, out _, out _, out _, out var lambda))
                    best = MathF.Min(best, lambda);
            Assert.Equal(best, results[0].Distance, 5e-4f); // the sweep itself converges to about 1e-4
        }
    }
}
