/*
 * Checks the collision mesh that a terrain collider builds from a heightmap, through real downward
 * raycasts against it. One test compares hit heights and mesh density with the function that made
 * the heights; the other covers a collider that exists before its terrain has any data. A physics
 * scene made for each test holds the world the objects live in and is disposed afterwards.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Tests.Physics;
using PhysicsApi = Glowmow.Engine.Physics.Physics;

namespace Glowmow.Engine.Tests.Terrain;

public sealed class TerrainColliderTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, int> Shapes => new()
    {
        { "flat", 1 },
        { "slope", 1 },
        { "ridge", 2 },
        { "bumps", 60 },
    };

    /// <summary>
    /// Heights stay within the terrain's 10 units: the slope peaks at 1 + 6 + 3 = 10 in the far
    /// corner, the ridge runs from 1 at the sides to 4 along its crest.
    /// </summary>
    static float Height(string shape, float x, float z) => shape switch
    {
        "flat" => 3f,
        "slope" => 1f + 0.1f * x + 0.05f * z,
        "ridge" => 1f + (30f - MathF.Abs(x - 30f)) * 0.1f, // two planes meeting along x = 30
        _ => 2f + MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_automatic_mesh_is_as_coarse_as_the_heights_allow_and_stays_on_the_surface(string shape, int cells)
    {
        var terrain = scene.AddTerrain(Vector3.Zero, new Vector3(60f, 10f, 60f), 60, (x, z) => Height(shape, x, z));
        var collider = terrain.GetComponent<TerrainCollider>()!;

        // The remainders keep x and z within 0 to 60 and spread the points; i = 9 gives x = 27, z
        // = 63 % 61 = 2.
        for (var i = 0; i < 20; i++)
        {
            // Heightmap samples sit on whole units; the mesh must pass through every one of them.
            var p = new Vector3(3 * i % 61, 50f, 7 * i % 61);
            Assert.True(PhysicsApi.Raycast(p, -Vector3.UnitY, out var hit, 100f, LayerMask.GetMask("Terrain")), $"miss at {p}");
            Assert.Equal(Height(shape, p.X, p.Z), hit.Point.Y, 2);
        }
        // A plane fits in one cell, the ridge needs a cell edge at x = 30 and so two per side, and
        // the bumps need the full 60. Two triangles per cell make 2, 8 and 7200.
        Assert.Equal(cells, collider.BuiltCellsPerSide);
        Assert.Equal(cells * cells * 2, collider.TriangleCount);
    }

    [Fact]
    public void A_collider_added_before_its_terrain_picks_the_terrain_up()
    {
        var go = new Glowmow.Engine.Core.GameObject(scene.World.Scene, "late") { Layer = Layers.Terrain };
        var collider = go.AddComponent<TerrainCollider>();
        var terrain = go.AddComponent<Glowmow.Engine.Terrain.Terrain>();
        terrain.TerrainData = new TerrainData(new Vector3(10f, 5f, 10f), 3, 8);

        // No heights were set, so the surface lies at y = 0 and the ray travels 10 units from its
        // start.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(10f, hit.Distance, 4);
    }
}
