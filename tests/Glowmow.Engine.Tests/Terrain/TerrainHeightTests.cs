using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Timing;
using TerrainComponent = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Engine.Tests.Terrain;

public sealed class TerrainHeightTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly TerrainComponent terrain;

    public TerrainHeightTests()
    {
        // 10 wide, 20 deep, heights up to 4; samples [z, x]: a ramp along x, a flat middle row, a high far row.
        var data = new TerrainData(new Vector3(10f, 4f, 20f), heightmapResolution: 3, detailResolution: 16);
        data.SetHeights(0, 0, new[,] { { 0f, 0.5f, 1f }, { 0f, 0f, 0f }, { 1f, 1f, 1f } });
        var go = TerrainComponent.CreateTerrainObject(data, new Vector3(100f, 5f, 200f));
        terrain = go.GetComponent<TerrainComponent>()!;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(100f, 200f, 0f)]    // minimum corner
    [InlineData(110f, 200f, 4f)]    // far x on the near row
    [InlineData(105f, 200f, 2f)]    // half way up the ramp
    [InlineData(100f, 220f, 4f)]    // far z
    [InlineData(105f, 210f, 0f)]    // centre sample
    [InlineData(102.5f, 205f, 0.5f)] // bilinear inside a cell: (0.25·4 + 0) / 2
    [InlineData(90f, 190f, 0f)]     // outside, clamped to the minimum corner
    [InlineData(130f, 230f, 4f)]    // outside, clamped to the far corner
    [InlineData(107.5f, 195f, 3f)]  // outside in z only: the near row's ramp
    public void SampleHeight_is_bilinear_above_the_base_and_clamped_outside(float x, float z, float expected)
    {
        Assert.Equal(expected, terrain.SampleHeight(new Vector3(x, -50f, z)), 4);
        Assert.Equal(5f + expected, terrain.SampleWorldHeight(new Vector3(x, 123f, z)), 4);
    }

    [Fact]
    public void A_terrain_object_sits_on_the_terrain_layer_with_its_collider()
    {
        var go = terrain.GameObject;
        Assert.Equal(Layers.Terrain, go.Layer);
        Assert.Equal(new Vector3(100f, 5f, 200f), terrain.Position);
        var collider = go.GetComponent<TerrainCollider>()!;
        Assert.True(collider.IsRegistered);
        Assert.Equal(2 * 2 * 2, collider.TriangleCount);
        Assert.Contains(terrain, TerrainComponent.ActiveTerrains);
    }

    [Fact]
    public void Heights_are_copied_and_clamped_to_the_unit_range()
    {
        var data = terrain.TerrainData!;
        var block = data.GetHeights(0, 0, 3, 1);
        block[0, 0] = 0.9f;
        Assert.Equal(0f, data.GetHeight(0, 0));

        data.SetHeights(1, 1, new[,] { { 2f, -1f } });
        Assert.Equal(4f, data.GetHeight(1, 1));
        Assert.Equal(0f, data.GetHeight(2, 1));
    }

    [Fact]
    public void Disabled_terrains_leave_the_active_list()
    {
        terrain.GameObject.SetActive(false);
        Assert.DoesNotContain(terrain, TerrainComponent.ActiveTerrains);
        Assert.False(terrain.GameObject.GetComponent<TerrainCollider>()!.IsRegistered);
    }
}
