/*
 * Tests the static ObjectPool from spawn to return, trimming and clearing. Spawn and PoolOf wrap
 * the two usual steps: take an object by path, then read the sub-pool that owns it. A sub-pool
 * lists objects in use in SpawnObjects and idle ones in DeSpawnObjects, and a spawn takes an idle
 * one before it builds another. Probe components note OnSpawn and OnDeSpawn in f.Journal, which
 * gives the order of the calls. The pool is reached through the fixture's client, so the fixture
 * comes first, and destroyed objects count as gone only after f.Step.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Game.Tests.Framework;

public class ObjectPoolTests
{
    /// <summary>
    /// Looks the sub-pool up by template, not by path; it exists only after a spawn of that
    /// template.
    /// </summary>
    static SubPool PoolOf(GameFixture f, string path) => f.Client.ObjectPool.templateToSubPool[f.Template(path)];

    /// <summary>
    /// A spawn can give null, for an unknown path or without a client. Throwing with the path stops
    /// the test at the cause instead of at a later null.
    /// </summary>
    static GameObject Spawn(string path) => ObjectPool.Spawn(path, Vector3.Zero) ?? throw new InvalidOperationException(path);

    [Fact]
    public void Spawns_without_returns_are_distinct_and_reuse_is_last_in_first_out()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        var b = Spawn("Test/Cube");
        Assert.NotSame(a, b);

        // a goes back before b, so b is on top and is taken first; the third spawn finds nothing
        // idle and builds c.
        ObjectPool.DeSpawn(a);
        ObjectPool.DeSpawn(b);
        Assert.Same(b, Spawn("Test/Cube"));
        Assert.Same(a, Spawn("Test/Cube"));
        var c = Spawn("Test/Cube");
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(3, PoolOf(f, "Test/Cube").SpawnObjects.Count);
    }

    [Fact]
    public void A_returned_object_is_parked_inactive_under_the_pool_root_and_comes_back_active()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        // A spawn without a parent sits under a root named after the template, which is itself a
        // child of the pool's own object.
        var root = a.Transform.Parent!;
        Assert.Equal("Cube", root.GameObject.Name);
        Assert.Same(f.Client.ObjectPool.Transform, root.Parent);

        ObjectPool.DeSpawn(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(root, a.Transform.Parent);
        Assert.Equal([a], PoolOf(f, "Test/Cube").DeSpawnObjects);

        Assert.Same(a, Spawn("Test/Cube"));
        // ActiveInHierarchy also requires the parents to be active, which ActiveSelf would not
        // show.
        Assert.True(a.ActiveInHierarchy);
        Assert.Empty(PoolOf(f, "Test/Cube").DeSpawnObjects);
    }

    [Fact]
    public void The_first_spawns_configuration_is_kept()
    {
        using var f = new GameFixture();
        // PoolConfigArgs takes the capacity second and the number to keep when trimming third. The
        // sub-pool is made with the first set, and b's is ignored.
        var a = ObjectPool.Spawn("Test/Cube", new PoolConfigArgs(0, 1, 0))!;
        var b = ObjectPool.Spawn("Test/Cube", new PoolConfigArgs(0, 0, 5))!;
        Assert.Equal(1, PoolOf(f, "Test/Cube").poolConfigArgs.Capacity);

        ObjectPool.DeSpawn(a);
        ObjectPool.DeSpawn(b);
        f.Step();
        // With capacity 1, a takes the only idle place and b is destroyed at the end of the frame.
        Assert.Equal([a], PoolOf(f, "Test/Cube").DeSpawnObjects);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Beyond_capacity_a_returned_object_is_destroyed_without_being_told()
    {
        using var f = new GameFixture();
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

        // Capacity 2 accepts p0 and p1. p2 is over it and goes without an OnDeSpawn, so cleanup
        // placed in that callback does not run for surplus objects.
        Assert.Equal(["p0.OnDeSpawn", "p1.OnDeSpawn"], f.Journal);
        Assert.False(objects[2].IsAlive);
        Assert.Equal(objects.Take(2), PoolOf(f, "Test/Probe").DeSpawnObjects);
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
        // Simulates outside code that still holds the idle object and moves and activates it
        // before returning it again.
        a.Transform.SetParent(parent);
        a.SetActive(true);
        ObjectPool.DeSpawn(a);

        Assert.Equal(["Probe:是已经被回收的物体,不能再回收"], f.Logged(LogLevel.Info).Where(l => l.StartsWith("Probe")));
        Assert.Equal([a], PoolOf(f, "Test/Probe").DeSpawnObjects);
        Assert.Equal(["probe.OnDeSpawn"], f.Journal);
        // The second return still switches the object off and puts it back under its root; it only
        // skips the notice and the second idle entry.
        Assert.False(a.ActiveSelf);
        Assert.Equal("Probe", a.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void An_object_no_pool_knows_is_destroyed_silently()
    {
        using var f = new GameFixture();
        var stray = new GameObject(f.World.Scene, "Stray");
        f.Logger.ClearCapture();

        // The object was made outside the pool, so it has no sub-pool to go to and is destroyed.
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
        // Unlike a return over capacity, this one does tell the components before the object goes.
        Assert.Equal(["probe.OnDeSpawn"], f.Journal);
        Assert.Empty(PoolOf(f, "Test/Probe").DeSpawnObjects);
        f.Step();
        Assert.False(a.IsAlive);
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
        // b is next in line for reuse. Were its entry not passed over, the spawn would hand out a
        // destroyed object instead of a.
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
        // The order is a parent, then its first child with all below it, then the next child.
        // Components in an inactive branch would show up as extra names.
        Assert.Equal(["root.OnSpawn", "A.OnSpawn", "A1.OnSpawn", "B.OnSpawn"], f.Journal);

        f.Journal.Clear();
        ObjectPool.DeSpawn(obj);
        Assert.Equal(["root.OnDeSpawn", "A.OnDeSpawn", "A1.OnDeSpawn", "B.OnDeSpawn"], f.Journal);

        f.Journal.Clear();
        Assert.Same(obj, Spawn("Test/Aware"));
        Assert.Equal(["root.OnSpawn", "A.OnSpawn", "A1.OnSpawn", "B.OnSpawn"], f.Journal);
    }

    /// <summary>
    /// Each row gives the number to keep and how many of three idle objects must be left; 5 is more
    /// than there are, so none go.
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

        // The clock decides how long the pool has been idle; the steps only give it frames in
        // which to look. At 29 s nothing goes, though 16 steps of 0.25 s run.
        f.Clock.AdvanceSeconds(29);
        f.Step(16, 0.25f);
        Assert.Equal(3, pool.DeSpawnObjects.Count);

        f.Clock.AdvanceSeconds(1);
        f.Step(13, 0.25f);
        // The most recently returned objects survive.
        var kept = objects.Skip(3 - survivors).ToList();
        // For 2 survivors, Skip(1) drops the first returned and keeps the other two in their
        // order.
        Assert.Equal(kept, pool.DeSpawnObjects);
        Assert.All(objects.Take(3 - survivors), o => Assert.False(o.IsAlive));
        Assert.All(kept, o => Assert.True(o.IsAlive));
    }

    [Fact]
    public void A_spawn_restarts_the_idle_time_and_trimming_waits_while_time_stands_still()
    {
        using var f = new GameFixture();
        var a = Spawn("Test/Cube");
        var b = Spawn("Test/Cube");
        ObjectPool.DeSpawn(a);
        var pool = PoolOf(f, "Test/Cube");

        f.Clock.AdvanceSeconds(20);
        // This takes the idle a and returns it, so idle time counts from 20 s, and the check at 35
        // s sees only 15.
        ObjectPool.DeSpawn(Spawn("Test/Cube"));
        f.Clock.AdvanceSeconds(15);
        f.Step(13, 0.25f);
        Assert.Single(pool.DeSpawnObjects);

        // The clock moves on to 35 s since the last spawn, past the limit, but with time scale 0
        // the 40 steps add no game time and nothing is trimmed.
        f.World.Time.TimeScale = 0f;
        f.Clock.AdvanceSeconds(20);
        f.Step(40, 0.25f);
        Assert.Single(pool.DeSpawnObjects);

        f.World.Time.TimeScale = 1f;
        // Once time runs, the overdue trimming happens within 3.25 s, and the default settings
        // keep no idle object.
        f.Step(13, 0.25f);
        Assert.Empty(pool.DeSpawnObjects);
        Assert.True(b.IsAlive);
    }

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. For unit quaternions a dot above
    /// 0.99999 allows about half a degree of difference.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_spawn_under_a_parent_has_the_requested_world_pose_and_moves_under_the_pool_root_when_returned()
    {
        using var f = new GameFixture();
        var parent = new GameObject(f.World.Scene, "Parent").Transform;
        // This parent is moved, turned and scaled, so mistaking world values for local ones would
        // change the result.
        parent.Position = new Vector3(5f, 1f, -2f);
        parent.EulerAngles = new Vector3(0f, 90f, 30f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var position = new Vector3(1f, 2f, 3f);
        var rotation = new Vector3(10f, 20f, 30f);
        var scale = new Vector3(0.5f, 0.25f, 1f);

        var obj = ObjectPool.Spawn("Test/Cube", position, rotation, scale, parent)!;

        Assert.Same(parent, obj.Transform.Parent);
        AssertNear(position, obj.Transform.Position);
        AssertSameRotation(Glowmow.Engine.Mathematics.MathUtil.Euler(rotation), obj.Transform.Rotation);
        // Scale is taken as local: world size comes out as 1, 0.5 and 2 under the parent's 2.
        Assert.Equal(scale, obj.Transform.LocalScale);

        ObjectPool.DeSpawn(obj);
        Assert.Equal("Cube", obj.Transform.Parent!.GameObject.Name);
        AssertNear(position, obj.Transform.Position);
    }

    /// <summary>
    /// One entry for each overload under test. The words are the arguments in order and also tell
    /// the test which values to expect as given.
    /// </summary>
    public static TheoryData<string> SpawnForms =>
    [
        "path,args", "template,args", "path,pos", "template,pos", "path,pos,rot", "template,pos,rot",
        "path,pos,rot,scale", "template,pos,rot,scale", "path,parent", "template,parent",
        "path,pos,parent", "template,pos,parent", "path,pos,rot,parent", "template,pos,rot,parent",
        "path,pos,rot,scale,parent", "template,pos,rot,scale,parent",
    ];

    [Theory]
    [MemberData(nameof(SpawnForms))]
    public void Every_spawn_form_fills_in_what_it_leaves_out(string form)
    {
        using var f = new GameFixture();
        var parent = new GameObject(f.World.Scene, "Parent").Transform;
        // Moved off the origin so that a form with a parent and no position shows world zero and
        // not the parent's place.
        parent.Position = new Vector3(0f, 0f, 10f);
        var template = f.Template("Test/Big");
        var pos = new Vector3(1f, 2f, 3f);
        var rot = new Vector3(0f, 45f, 0f);
        var scale = new Vector3(0.5f, 0.5f, 0.5f);
        var args = new PoolConfigArgs(0, 4, 0);

        var obj = form switch
        {
            "path,args" => ObjectPool.Spawn("Test/Big", args),
            "template,args" => ObjectPool.Spawn(template, args),
            "path,pos" => ObjectPool.Spawn("Test/Big", pos),
            "template,pos" => ObjectPool.Spawn(template, pos),
            "path,pos,rot" => ObjectPool.Spawn("Test/Big", pos, rot),
            "template,pos,rot" => ObjectPool.Spawn(template, pos, rot),
            "path,pos,rot,scale" => ObjectPool.Spawn("Test/Big", pos, rot, scale),
            "template,pos,rot,scale" => ObjectPool.Spawn(template, pos, rot, scale),
            "path,parent" => ObjectPool.Spawn("Test/Big", parent),
            "template,parent" => ObjectPool.Spawn(template, parent),
            "path,pos,parent" => ObjectPool.Spawn("Test/Big", pos, parent),
            "template,pos,parent" => ObjectPool.Spawn(template, pos, parent),
            "path,pos,rot,parent" => ObjectPool.Spawn("Test/Big", pos, rot, parent),
            "template,pos,rot,parent" => ObjectPool.Spawn(template, pos, rot, parent),
            "path,pos,rot,scale,parent" => ObjectPool.Spawn("Test/Big", pos, rot, scale, parent),
            "template,pos,rot,scale,parent" => ObjectPool.Spawn(template, pos, rot, scale, parent),
            _ => throw new ArgumentOutOfRangeException(nameof(form)),
        };

        Assert.NotNull(obj);
        var parts = form.Split(',');
        AssertNear(parts.Contains("pos") ? pos : Vector3.Zero, obj!.Transform.Position);
        AssertSameRotation(parts.Contains("rot") ? Glowmow.Engine.Mathematics.MathUtil.Euler(rot) : Quaternion.Identity, obj.Transform.Rotation);
        Assert.Equal(parts.Contains("scale") ? scale : TestTemplates.BigScale, obj.Transform.LocalScale);
        if (parts.Contains("parent"))
            Assert.Same(parent, obj.Transform.Parent);
        else
            Assert.Equal("Big", obj.Transform.Parent!.GameObject.Name);
        Assert.Equal(parts.Contains("args") ? 4 : 0, PoolOf(f, "Test/Big").poolConfigArgs.Capacity);
    }

    [Fact]
    public void DestroyAll_copes_with_a_level_returning_its_player_and_leaves_nothing_behind()
    {
        using var f = new GameFixture();
        var level = Spawn("Test/Level");
        // The level holds a player of its own, which it returns to the pool when told OnDeSpawn.
        // DestroyAll must bear its records changing in the middle of its work.
        var player = level.GetComponent<LevelProbe>()!.Player!;
        Assert.NotNull(player);
        f.Journal.Clear();

        ObjectPool.DestroyAll();
        f.Step();

        Assert.Equal(["Level.OnDeSpawn", "Player.OnDeSpawn"], f.Journal);
        Assert.False(level.IsAlive);
        Assert.False(player.IsAlive);
        Assert.Equal(0, f.Client.ObjectPool.Transform.ChildCount);
        // Both maps must be empty, or later lookups would find sub-pools that are gone.
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);
        Assert.Empty(f.Client.ObjectPool.spawnedToSubPool);
        Assert.Empty(f.Problems());

        var again = Spawn("Test/Level");
        Assert.True(again.GetComponent<LevelProbe>()!.Player!.IsAlive);
    }

    [Fact]
    public void DeSpawnAll_returns_every_object_and_keeps_the_pools()
    {
        using var f = new GameFixture();
        var cube = Spawn("Test/Cube");
        var big = Spawn("Test/Big");

        ObjectPool.DeSpawnAll();

        Assert.False(cube.ActiveSelf);
        Assert.False(big.ActiveSelf);
        Assert.Same(cube, Spawn("Test/Cube"));
        Assert.Same(big, Spawn("Test/Big"));
    }

    [Fact]
    public void DeSpawnThisTypePool_returns_one_pool_by_template_or_by_spawned_object()
    {
        using var f = new GameFixture();
        var cubes = new[] { Spawn("Test/Cube"), Spawn("Test/Cube") };
        var big = Spawn("Test/Big");

        ObjectPool.DeSpawnThisTypePool("Test/Cube");
        Assert.All(cubes, c => Assert.False(c.ActiveSelf));
        Assert.True(big.ActiveSelf);

        // Here the pool is found through an object it spawned, not through the template.
        ObjectPool.DeSpawnThisTypePool(big);
        Assert.False(big.ActiveSelf);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void DeSpawnThisTypePool_of_a_template_without_a_pool_logs_an_error()
    {
        using var f = new GameFixture();
        ObjectPool.DeSpawnThisTypePool("Test/Cube");
        Assert.Equal(["没有找到\"Cube\"类型的对象池"], f.Logged(LogLevel.Error));
    }

    [Fact]
    public void DestroyThisTypePool_destroys_one_pool_and_ignores_a_template_without_one()
    {
        using var f = new GameFixture();
        var cube = Spawn("Test/Cube");
        var idle = Spawn("Test/Cube");
        ObjectPool.DeSpawn(idle);
        var big = Spawn("Test/Big");

        // Found through cube, the pool loses both its object in use and its idle one.
        ObjectPool.DestroyThisTypePool(cube);
        // No pool exists for this template; destroying nothing is not an error.
        ObjectPool.DestroyThisTypePool("Test/Probe");
        f.Step();

        Assert.False(cube.IsAlive);
        Assert.False(idle.IsAlive);
        Assert.True(big.IsAlive);
        Assert.Equal(["Big"], Enumerable.Range(0, f.Client.ObjectPool.Transform.ChildCount)
            .Select(i => f.Client.ObjectPool.Transform.GetChild(i).GameObject.Name));
        Assert.Empty(f.Problems());
        Assert.NotSame(cube, Spawn("Test/Cube"));
    }

    [Theory]
    [InlineData("spawn")]
    [InlineData("spawn-args")]
    [InlineData("spawn-parent")]
    [InlineData("despawn-type")]
    [InlineData("destroy-type")]
    public void A_path_that_names_no_template_logs_one_error_naming_it_and_gives_none(string call)
    {
        using var f = new GameFixture();
        const string path = "Nope/Missing";
        var result = call switch
        {
            "spawn" => ObjectPool.Spawn(path, Vector3.One),
            "spawn-args" => ObjectPool.Spawn(path, new PoolConfigArgs(0, 0, 0)),
            "spawn-parent" => ObjectPool.Spawn(path, Vector3.One, Vector3.One, f.Client.Transform),
            "despawn-type" => Run(() => ObjectPool.DeSpawnThisTypePool(path)),
            _ => Run(() => ObjectPool.DestroyThisTypePool(path)),
        };

        Assert.Null(result);
        // Exactly one message, so the path is not reported a second time further down the call.
        var error = Assert.Single(f.Problems());
        Assert.Contains(path, error);
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);

        // Gives the two calls without a result the type the switch needs; their check is the log
        // entry, not the null.
        static GameObject? Run(Action a)
        {
            a();
            return null;
        }
    }

    [Fact]
    public void Without_a_client_spawning_gives_none_and_returning_destroys()
    {
        using var f = new GameFixture(buildScene: false);
        Assert.Null(ObjectPool.Spawn("Test/Cube", Vector3.Zero));
        var stray = new GameObject(f.World.Scene, "Stray");
        // Without a client no pool can take the object, so it is destroyed like any stray.
        ObjectPool.DeSpawn(stray);
        ObjectPool.DestroyAll();
        f.Step();
        Assert.False(stray.IsAlive);
    }
}
