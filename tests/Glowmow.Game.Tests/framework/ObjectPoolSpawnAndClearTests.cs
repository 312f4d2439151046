/*
 * Covers spawning by path or template, with or without pose and parent, and the calls that empty
 * one pool or all of them. The DeSpawn calls park objects and keep the pools, so the same objects
 * come back; the Destroy calls remove the objects, in use and idle, and the pools with them. The
 * failure cases are an unknown path, a template with no pool, and no client at all, where spawning
 * returns null. Destroyed objects are checked after f.Step, because they live until the frame
 * ends.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Framework;

public class ObjectPoolSpawnAndClearTests
{
    [Fact]
    public void A_spawn_under_a_parent_has_the_requested_world_pose_and_moves_under_the_pool_root_when_returned()
    {
        using var f = new GameFixture();
        var parent = new GameObject(f.World.Scene, "Parent").Transform;
        // A moved, turned and scaled parent makes world and local values differ, so a pose applied
        // as local would be seen.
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
        // Position and rotation are world values but scale is local: the parent's factor 2 is not
        // divided out.
        Assert.Equal(scale, obj.Transform.LocalScale);

        ObjectPool.DeSpawn(obj);
        Assert.Equal("Cube", obj.Transform.Parent!.GameObject.Name);
        // Reparenting on return keeps the world position instead of carrying over the local one.
        AssertNear(position, obj.Transform.Position);
    }

    /// <summary>
    /// Each entry names the arguments of one overload, path or template first where it has one; the
    /// test splits it at the commas to know what was given.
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
        // A spawn with a parent but no position must land at world zero; local zero would give (0,
        // 0, 10).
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
        // A form that omits the scale must keep the template's own, BigScale.
        Assert.Equal(parts.Contains("scale") ? scale : TestTemplates.BigScale, obj.Transform.LocalScale);
        if (parts.Contains("parent"))
            Assert.Same(parent, obj.Transform.Parent);
        else
            Assert.Equal("Big", obj.Transform.Parent!.GameObject.Name);
        // The args forms pass capacity 4; the others must get the default of 0.
        Assert.Equal(parts.Contains("args") ? 4 : 0, PoolOf(f, "Test/Big").poolConfigArgs.Capacity);
    }

    [Fact]
    public void DestroyAll_copes_with_a_level_returning_its_player_and_leaves_nothing_behind()
    {
        using var f = new GameFixture();
        var level = Spawn("Test/Level");
        // The level has a pooled player by the time Spawn returns, and returns it when it is
        // itself returned, so DestroyAll meets pools that change while it works.
        var player = level.GetComponent<LevelProbe>()!.Player!;
        Assert.NotNull(player);
        f.Journal.Clear();

        ObjectPool.DestroyAll();
        f.Step();

        // The player is told once, although both the level and DestroyAll lead to it.
        Assert.Equal(["Level.OnDeSpawn", "Player.OnDeSpawn"], f.Journal);
        Assert.False(level.IsAlive);
        Assert.False(player.IsAlive);
        Assert.Equal(0, f.Client.ObjectPool.Transform.ChildCount);
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);
        Assert.Empty(f.Client.ObjectPool.spawnedToSubPool);
        Assert.Empty(f.Problems());

        // Clearing everything leaves the pool usable: a new spawn makes its sub-pools again.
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
        // Getting the same objects back shows that the pools survived.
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

        // A spawned object stands for its pool here, where the call above used the path.
        ObjectPool.DeSpawnThisTypePool(big);
        Assert.False(big.ActiveSelf);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void DeSpawnThisTypePool_of_a_template_without_a_pool_logs_an_error()
    {
        using var f = new GameFixture();
        ObjectPool.DeSpawnThisTypePool("Test/Cube");
        // The template exists and is found; the message names it, not its path.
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

        ObjectPool.DestroyThisTypePool(cube);
        // A known template that was never spawned: unlike DeSpawnThisTypePool, this logs no error.
        ObjectPool.DestroyThisTypePool("Test/Probe");
        f.Step();

        Assert.False(cube.IsAlive);
        Assert.False(idle.IsAlive);
        Assert.True(big.IsAlive);
        // Only Big's root is left under the pool, so Cube's root went with its objects.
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
        // destroy-type has no arm of its own and takes the last one.
        var result = call switch
        {
            "spawn" => ObjectPool.Spawn(path, Vector3.One),
            "spawn-args" => ObjectPool.Spawn(path, new PoolConfigArgs(0, 0, 0)),
            "spawn-parent" => ObjectPool.Spawn(path, Vector3.One, Vector3.One, f.Client.Transform),
            "despawn-type" => Run(() => ObjectPool.DeSpawnThisTypePool(path)),
            _ => Run(() => ObjectPool.DestroyThisTypePool(path)),
        };

        Assert.Null(result);
        var error = Assert.Single(f.Problems());
        Assert.Contains(path, error);
        // A failed lookup must not leave a sub-pool behind.
        Assert.Empty(f.Client.ObjectPool.templateToSubPool);

        // Turns a call without a result into null, so that all five cases fit one switch; for
        // those two calls it is the log check that counts.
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
        ObjectPool.DeSpawn(stray);
        // Must return without throwing when there is no pool to clear.
        ObjectPool.DestroyAll();
        f.Step();
        Assert.False(stray.IsAlive);
    }
}
