/*
 * Follows objects after they are handed back to ObjectPool: reuse, parking, capacity, repeated or
 * unknown returns, destruction, notices to components and trimming of idle objects. A test spawns
 * through the static ObjectPool, then looks at the sub-pool's SpawnObjects, which are in use, and
 * DeSpawnObjects, which are idle. Probe components write their notices to f.Journal, which is
 * cleared after the spawns where only the returns matter. Destruction takes effect at the end of a
 * frame, so f.Step comes before a check that an object is gone.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Framework;

public class ObjectPoolReturnTests
{
    [Fact]
    public void Spawns_without_returns_are_distinct_and_reuse_is_last_in_first_out()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        var b = Spawn("Test/Cube");
        Assert.NotSame(a, b);

        ObjectPool.DeSpawn(a);
        ObjectPool.DeSpawn(b);
        Assert.Same(b, Spawn("Test/Cube"));
        Assert.Same(a, Spawn("Test/Cube"));
        var c = Spawn("Test/Cube");
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        // b, a and c are out; reuse moves an object back into this list without adding a second
        // entry.
        Assert.Equal(3, PoolOf(f, "Test/Cube").SpawnObjects.Count);
    }

    [Fact]
    public void A_returned_object_is_parked_inactive_under_the_pool_root_and_comes_back_active()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        var root = a.Transform.Parent!;
        Assert.Equal("Cube", root.GameObject.Name);
        Assert.Same(f.Client.ObjectPool.Transform, root.Parent);

        ObjectPool.DeSpawn(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(root, a.Transform.Parent);
        Assert.Equal([a], PoolOf(f, "Test/Cube").DeSpawnObjects);

        Assert.Same(a, Spawn("Test/Cube"));
        Assert.True(a.ActiveInHierarchy);
        Assert.Empty(PoolOf(f, "Test/Cube").DeSpawnObjects);
    }

    [Fact]
    public void The_first_spawns_configuration_is_kept()
    {
        using var f = new GameFixture();
        // The second argument is the capacity. The later spawn's 0, which sets no limit, must not
        // replace it.
        var a = ObjectPool.Spawn("Test/Cube", new PoolConfigArgs(0, 1, 0))!;
        var b = ObjectPool.Spawn("Test/Cube", new PoolConfigArgs(0, 0, 5))!;
        Assert.Equal(1, PoolOf(f, "Test/Cube").poolConfigArgs.Capacity);

        ObjectPool.DeSpawn(a);
        ObjectPool.DeSpawn(b);
        f.Step();
        // a fills the single place, so b is destroyed when returned.
        Assert.Equal([a], PoolOf(f, "Test/Cube").DeSpawnObjects);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Beyond_capacity_a_returned_object_is_destroyed_without_being_told()
    {
        using var f = new GameFixture();
        // ToList spawns the three now and once; a lazy query would spawn again at each
        // enumeration.
        var objects = Enumerable.Range(0, 3).Select(i =>
        {
            var obj = ObjectPool.Spawn("Test/Probe", new PoolConfigArgs(0, 2, 0))!;
            obj.GetComponent<PoolProbe>()!.Label = "p" + i;
            return obj;
        }).ToList();
        f.Journal.Clear();

        foreach (var obj in objects)
            ObjectPool.DeSpawn(obj);
        f.Step();

        Assert.Equal(["p0.OnDeSpawn", "p1.OnDeSpawn"], f.Journal);
        Assert.False(objects[2].IsAlive);
        Assert.Equal(objects.Take(2), PoolOf(f, "Test/Probe").DeSpawnObjects);
        // The surplus p2 also leaves the list of objects in use, though it got no notice.
        Assert.Empty(PoolOf(f, "Test/Probe").SpawnObjects);
    }

    [Fact]
    public void Returning_an_object_twice_logs_once_and_keeps_one_idle_entry()
    {
        using var f = new GameFixture();
        var a = ObjectPool.Spawn("Test/Probe", Vector3.Zero)!;
        var parent = new GameObject(f.World.Scene, "Elsewhere").Transform;
        f.Journal.Clear();

        ObjectPool.DeSpawn(a);
        // Outside code moves and wakes the idle object; the second return must park it again
        // without a second notice.
        a.Transform.SetParent(parent);
        a.SetActive(true);
        ObjectPool.DeSpawn(a);

        Assert.Equal(["Probe:是已经被回收的物体,不能再回收"], f.Logged(LogLevel.Info).Where(l => l.StartsWith("Probe")));
        Assert.Equal([a], PoolOf(f, "Test/Probe").DeSpawnObjects);
        Assert.Equal(["probe.OnDeSpawn"], f.Journal);
        Assert.False(a.ActiveSelf);
        Assert.Equal("Probe", a.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void An_object_no_pool_knows_is_destroyed_silently()
    {
        using var f = new GameFixture();
        var stray = new GameObject(f.World.Scene, "Stray");
        // The first step starts the framework's services, which log their own start-up lines.
        f.Step();
        f.Logger.ClearCapture();

        // No sub-pool made this object, so there is nowhere to park it.
        ObjectPool.DeSpawn(stray);
        f.Step();

        Assert.False(stray.IsAlive);
        Assert.Empty(f.Logger.Captured);
    }

    [Fact]
    public void An_object_its_pool_no_longer_holds_is_destroyed_with_a_warning()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        ObjectPool.DeSpawn(a, true);

        // Destruction waits for the end of the frame; until then the pool knows the object but holds it no more.
        ObjectPool.DeSpawn(a);
        Assert.Equal(["Cube不在对象池中,将被销毁"], f.Logged(LogLevel.Warning));
        f.Step();
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Returning_with_destruction_tells_the_object_then_destroys_it()
    {
        using var f = new GameFixture();
        var a = ObjectPool.Spawn("Test/Probe", Vector3.Zero)!;
        f.Journal.Clear();

        ObjectPool.DeSpawn(a, true);
        Assert.Equal(["probe.OnDeSpawn"], f.Journal);
        Assert.Empty(PoolOf(f, "Test/Probe").DeSpawnObjects);
        f.Step();
        Assert.False(a.IsAlive);
        // Nothing idle was left behind, so the next spawn has to build a new object.
        Assert.NotSame(a, Spawn("Test/Probe"));
    }

    [Fact]
    public void An_idle_object_destroyed_elsewhere_is_dropped_at_the_next_spawn()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        var b = Spawn("Test/Cube");
        ObjectPool.DeSpawn(a);
        ObjectPool.DeSpawn(b);
        // b was returned last and would be reused first, so the spawn must discard it before it
        // reaches a.
        GameObject.Destroy(b);
        f.Step();

        Assert.Same(a, Spawn("Test/Cube"));
        Assert.Empty(PoolOf(f, "Test/Cube").DeSpawnObjects);
    }

    [Fact]
    public void Pool_aware_components_are_told_depth_first_skipping_inactive_branches()
    {
        using var f = new GameFixture();
        var obj = Spawn("Test/Aware");
        // Each parent comes before its children, and A's whole branch before B.
        Assert.Equal(["root.OnSpawn", "A.OnSpawn", "A1.OnSpawn", "B.OnSpawn"], f.Journal);

        f.Journal.Clear();
        ObjectPool.DeSpawn(obj);
        Assert.Equal(["root.OnDeSpawn", "A.OnDeSpawn", "A1.OnDeSpawn", "B.OnDeSpawn"], f.Journal);

        f.Journal.Clear();
        Assert.Same(obj, Spawn("Test/Aware"));
        Assert.Equal(["root.OnSpawn", "A.OnSpawn", "A1.OnSpawn", "B.OnSpawn"], f.Journal);
    }

    /// <summary>
    /// AutoLeftNum is the third argument of PoolConfigArgs. With 5 to keep and only 3 idle, all 3
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void After_30_seconds_without_a_spawn_the_idle_objects_are_trimmed_to_AutoLeftNum(int autoLeft, int survivors)
    {
        using var f = new GameFixture();
        var objects = Enumerable.Range(0, 3).Select(_ => ObjectPool.Spawn("Test/Cube", new PoolConfigArgs(0, 0, autoLeft))!).ToList();
        foreach (var obj in objects)
            ObjectPool.DeSpawn(obj);
        var pool = PoolOf(f, "Test/Cube");

        // Idle time runs on f.Clock, while the steps give frame time for the check to run. 29 s is
        // under the limit, and the 4 s of steps do not add to it.
        f.Clock.AdvanceSeconds(29);
        f.Step(16, 0.25f);
        Assert.Equal(3, pool.DeSpawnObjects.Count);

        f.Clock.AdvanceSeconds(1);
        f.Step(13, 0.25f);
        // The most recently returned objects survive.
        var kept = objects.Skip(3 - survivors).ToList();
        // With one survivor, Skip(2) leaves the third object, the last one returned.
        Assert.Equal(kept, pool.DeSpawnObjects);
        Assert.All(objects.Take(3 - survivors), o => Assert.False(o.IsAlive));
        Assert.All(kept, o => Assert.True(o.IsAlive));
    }

    [Fact]
    public void A_spawn_restarts_the_idle_time_and_trimming_waits_while_time_stands_still()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        // b stays out throughout, so the end shows that trimming leaves objects in use alone.
        var b = Spawn("Test/Cube");
        ObjectPool.DeSpawn(a);
        var pool = PoolOf(f, "Test/Cube");

        f.Clock.AdvanceSeconds(20);
        // Takes a out and puts it back, which starts the idle time again at 20 s.
        ObjectPool.DeSpawn(Spawn("Test/Cube"));
        f.Clock.AdvanceSeconds(15);
        f.Step(13, 0.25f);
        // 35 s have passed since the first spawns but only 15 since the last one.
        Assert.Single(pool.DeSpawnObjects);

        f.World.Time.TimeScale = 0f;
        f.Clock.AdvanceSeconds(20);
        // The clock now shows 35 s since that spawn, yet 40 steps at time scale 0 trim nothing.
        f.Step(40, 0.25f);
        Assert.Single(pool.DeSpawnObjects);

        f.World.Time.TimeScale = 1f;
        f.Step(13, 0.25f);
        Assert.Empty(pool.DeSpawnObjects);
        Assert.True(b.IsAlive);
    }
}
