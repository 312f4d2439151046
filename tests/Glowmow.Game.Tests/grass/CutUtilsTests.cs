/*
 * Checks the static helpers that turn detail cells into world points, read the surface height and
 * list the terrains under a point. Each test builds its own GrassLevel, which `using` tears down,
 * and calls the helpers directly without stepping the game. Detections share one static hit
 * buffer, raycastHits, so the later tests look at what one cast could leave behind for the next.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Verdan;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Tests.Grass;

public class CutUtilsTests
{
    [Theory]
    [InlineData(0, 0, 10f, -5f)]
    [InlineData(4, 8, 11f, -3f)]
    [InlineData(63, 0, 25.75f, -5f)]
    public void A_cells_world_position_is_its_lower_corner_at_surface_height(int x, int z, float wx, float wz)
    {
        // 64 cells over 16 units: 4 per unit; heights 0.25 of 4 units put the surface 1 above the base.
        using var level = new GrassLevel(position: new Vector3(10f, 2f, -5f), heightNormalised: 0.25f);

        // For x = 63, z = 0 this gives 10 + 63 / 4 = 25.75 and -5 + 0 / 4 = -5; the height is 2 +
        // 0.25 * 4 = 3.
        var p = TurfGrassCutUtils.GetWorldPositionOnTerrain(level.Terrain, x, z, 4f, 4f);

        Assert.Equal(new Vector3(wx, 3f, wz), p);
        // The query point's own y of 50 must not matter, and the 0.1 nudge keeps even x = 25.75
        // inside the terrain, which ends at x = 26.
        Assert.Equal(3f, TurfGrassCutUtils.GetWorldHeightOnTerrain(level.Terrain, new Vector3(wx + 0.1f, 50f, wz)));
    }

    [Fact]
    public void Detection_lists_only_terrains_and_nothing_where_only_other_colliders_are_hit()
    {
        using var level = new GrassLevel();
        var scene = level.Game.World.Scene;
        // A box above the terrain and one off to the side, beyond the terrain's edge.
        AddBox(scene, new Vector3(0f, 3f, 0f));
        AddBox(scene, new Vector3(40f, 1f, 0f));
        // Filled beforehand, so that an empty list afterwards proves the detection clears the
        // caller's list instead of appending to it.
        var stale = new List<Terrain> { level.Terrain, level.Terrain };

        var overTerrain = TurfGrassCutUtils.DetectTerrain(new Vector3(0f, 10f, 0f), LayerMask.Everything, 1f, 100f);
        TurfGrassCutUtils.DetectTerrain(new Vector3(40f, 10f, 0f), LayerMask.Everything, 1f, 100f, stale);

        Assert.Equal([level.Terrain], overTerrain);
        Assert.Empty(stale);
        // The terrain's collider is on the "Terrain" layer, so a mask of "Default" alone leaves it
        // out although it lies under the point.
        Assert.Empty(TurfGrassCutUtils.DetectTerrain(new Vector3(0f, 10f, 0f), LayerMask.GetMask("Default"), 1f, 100f));
    }

    [Fact]
    public void Under_more_terrains_than_the_cast_buffer_holds_a_detection_lists_the_first_32_and_lets_go_of_them()
    {
        using var level = new GrassLevel();
        // 39 more terrains stacked under one point, 0.5 apart: 40 in all, more than the 32 hits the buffer keeps.
        for (var i = 1; i < 40; i++)
            Terrain.CreateTerrainObject(new TerrainData(new Vector3(16f, 4f, 16f), 17, 64), new Vector3(-8f, -0.5f * i, -8f), "Stack" + i);

        var found = TurfGrassCutUtils.DetectTerrain(new Vector3(0f, 10f, 0f), LayerMask.Everything, 0.5f, 100f);

        Assert.Equal(32, found.Count);
        // Distinct entries show that the 32 places went to 32 different terrains, none listed
        // twice.
        Assert.Equal(32, found.Distinct().Count());
        // The shared buffer keeps no references past the detection, so removed levels can go.
        Assert.All(TurfGrassCutUtils.raycastHits, hit => Assert.Null(hit.Collider));
        Assert.Empty(level.Game.Problems());
    }

    [Fact]
    public void A_detection_after_one_with_more_hits_lists_only_the_terrains_of_its_own_cast()
    {
        using var level = new GrassLevel();
        Terrain.CreateTerrainObject(new TerrainData(new Vector3(16f, 4f, 16f), 17, 64), new Vector3(8f, 0f, -8f), "East");
        var east = level.Game.World.Scene.Find("East")!.GetComponent<Terrain>()!;
        var go = new GameObject(level.Game.World.Scene, "Blade");

        // The level's terrain spans x from -8 to 8 and East from 8 to 24, so x = 8 is their common
        // edge and both are found.
        go.Transform.Position = new Vector3(8f, 1f, 0f);
        var both = TurfGrassCutUtils.DetectTerrain(go, LayerMask.Everything, 10f, 1000f);
        go.Transform.Position = new Vector3(20f, 1f, 0f);
        var eastOnly = TurfGrassCutUtils.DetectTerrain(go, LayerMask.Everything, 1f, 1000f);

        Assert.Equal(2, both.Count);
        Assert.Contains(level.Terrain, both);
        Assert.Contains(east, both);
        // This cast has fewer hits than the one before; an entry left over in the shared buffer
        // would show up here as the level's terrain.
        Assert.Equal([east], eastOnly);
    }

    static void AddBox(Scene scene, Vector3 position)
    {
        var box = new GameObject(scene, "Box");
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
    }
}
