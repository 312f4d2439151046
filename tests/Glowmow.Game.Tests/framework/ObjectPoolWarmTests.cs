using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Framework;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class ObjectPoolWarmTests
{
    /// <summary>
    /// A level warms several pools one after another, then spawns their objects in play; each object
    /// spawned for the first time becomes a key of the table of spawned objects, which must already
    /// have room for all of them (room for the last pool warmed alone let it grow on a bale's landing).
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(6, 3)]
    [InlineData(12, 12)]
    public void Spawning_every_object_of_pools_warmed_one_after_another_allocates_nothing(int cubes, int bigs)
    {
        using var f = new GameFixture();
        ObjectPool.Warm("Test/Cube", cubes);
        ObjectPool.Warm("Test/Big", bigs);
        var cube = f.Template("Test/Cube");
        var big = f.Template("Test/Big");
        var spawned = new GameObject?[cubes + bigs];

        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < cubes; i++)
                spawned[i] = ObjectPool.Spawn(cube, System.Numerics.Vector3.Zero);
            for (var i = 0; i < bigs; i++)
                spawned[cubes + i] = ObjectPool.Spawn(big, System.Numerics.Vector3.Zero);
        });

        Assert.All(spawned, o => Assert.True(o is { ActiveSelf: true }));
        Assert.Equal(cubes + bigs, spawned.Distinct().Count());
        Assert.Equal(0, allocated);
    }

    [Theory]
    // in use before, idle before, asked for → created
    [InlineData(0, 0, 3, 3)]
    [InlineData(1, 1, 3, 1)]
    [InlineData(2, 2, 3, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, -2, 0)]
    public void Warming_tops_the_pool_up_to_the_count_in_use_and_idle_together(int inUse, int idle, int count, int created)
    {
        using var f = new GameFixture();
        var before = Enumerable.Range(0, inUse + idle).Select(_ => Spawn("Test/Cube")).ToList();
        foreach (var obj in before.Take(idle))
            ObjectPool.DeSpawn(obj);

        Assert.Equal(created, ObjectPool.Warm("Test/Cube", count));

        if (inUse + idle + created == 0)
            return;
        var pool = PoolOf(f, "Test/Cube");
        Assert.Equal(inUse, pool.SpawnObjects.Count);
        Assert.Equal(idle + created, pool.DeSpawnObjects.Count);
        Assert.All(pool.DeSpawnObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.DeSpawnObjects, o => Assert.Same(pool.trsRoot, o.Transform.Parent));
    }

    [Fact]
    public void Warmed_objects_get_no_notification_and_objects_returned_from_play_are_reused_first()
    {
        using var f = new GameFixture();
        var played = Spawn("Test/Aware");
        ObjectPool.DeSpawn(played);
        f.Journal.Clear();

        Assert.Equal(2, ObjectPool.Warm("Test/Aware", 3));
        Assert.Empty(f.Journal);
        // Last in, first out as before: the object returned from play comes back before the warmed ones.
        Assert.Same(played, Spawn("Test/Aware"));
        var warmed = Spawn("Test/Aware");
        Assert.NotSame(played, warmed);
        Assert.Contains("root.OnSpawn", f.Journal);
        Assert.DoesNotContain(warmed, PoolOf(f, "Test/Aware").DeSpawnObjects);
    }

    [Fact]
    public void A_warmed_pool_keeps_its_objects_through_trims_with_no_spawn_for_half_a_minute()
    {
        using var f = new GameFixture();
        ObjectPool.Warm("Test/Cube", 3);
        var pool = PoolOf(f, "Test/Cube");
        var warmed = pool.DeSpawnObjects.ToList();

        f.Clock.AdvanceSeconds(120);
        f.Step(40, 0.25f);

        Assert.Equal(warmed, pool.DeSpawnObjects);
        Assert.All(warmed, o => Assert.True(o.IsAlive));
        var spawned = Enumerable.Range(0, 3).Select(_ => Spawn("Test/Cube")).ToList();
        Assert.Equal(warmed.AsEnumerable().Reverse(), spawned);
    }

    [Fact]
    public void Warming_a_path_that_names_no_template_creates_nothing()
    {
        using var f = new GameFixture();
        Assert.Equal(0, ObjectPool.Warm("Test/Nothing", 2));
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);
    }
}
