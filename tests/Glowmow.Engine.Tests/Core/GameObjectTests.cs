/*
 * Checks how components are looked up, and what is left once objects are destroyed or the scene is
 * reloaded. Several lookup tests share BuildTree, whose labelled markers turn the order of a
 * search into text that can be compared. The destroy and reload tests look at IsAlive, the scene's
 * roots and behaviour count, and the journal the probes write to. A test makes its world first,
 * because new objects are given no world and land in the scene of the current one.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Core;

public class GameObjectTests
{
    readonly Journal journal = new();

    sealed class Marker : Component
    {
        /// <summary>
        /// Stays empty for markers added by type, which the tests tell apart by reference.
        /// </summary>
        public string Label { get; init; } = "";
    }

    /// <summary>
    /// BuildTree does not use this type, so a test that adds one knows exactly where it can be
    /// found.
    /// </summary>
    sealed class OtherMarker : Component;

    /// <summary>
    /// root
    /// ├─ a
    /// │  └─ a1 (inactive)
    /// │     └─ a1x
    /// ├─ b (inactive)
    /// └─ c
    ///    └─ c1
    /// Each object holds one Marker named after it; "a" holds a second one, "a+".
    /// </summary>
    static GameObject BuildTree()
    {
        // Children keep the order in which they are parented, so the order of the Make calls below
        // decides the order the searches must give.
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is not null)
                go.Transform.SetParent(parent.Transform);
            go.AddComponent(new Marker { Label = name });
            return go;
        }

        var root = Make("root", null);
        var a = Make("a", root);
        // Sits on the same object as "a", so it has to be found before anything in the children.
        a.AddComponent(new Marker { Label = "a+" });
        var a1 = Make("a1", a);
        Make("a1x", a1);
        var b = Make("b", root);
        var c = Make("c", root);
        Make("c1", c);
        // Only a1 is switched off, yet a1x beneath it counts as inactive too and drops out of a
        // search that leaves inactive objects out.
        a1.SetActive(false);
        b.SetActive(false);
        return root;
    }

    [Theory]
    [InlineData(false, "root a a+ c c1")]
    [InlineData(true, "root a a+ a1 a1x b c c1")]
    public void GetComponentsInChildren_walks_depth_first_with_or_without_inactive_objects(bool includeInactive, string expected)
    {
        using var world = TestWorlds.New();
        var root = BuildTree();
        var found = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Label);
        Assert.Equal(expected, string.Join(' ', found));

        // The overload that takes a list adds to it without clearing it, so "kept" must still
        // stand in front.
        var reused = new List<Marker> { new() { Label = "kept" } };
        root.GetComponentsInChildren(includeInactive, reused);
        Assert.Equal("kept " + expected, string.Join(' ', reused.Select(m => m.Label)));
    }

    [Fact]
    public void Inactive_start_object_yields_nothing_unless_inactive_ones_are_asked_for()
    {
        using var world = TestWorlds.New();
        var root = BuildTree();
        // Find reaches b although b is inactive, unlike the component searches below with their
        // default setting.
        var b = root.Transform.Find("b")!.GameObject;
        Assert.Empty(b.GetComponentsInChildren<Marker>());
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Equal("b", b.GetComponentInChildren<Marker>(includeInactive: true)?.Label);
    }

    [Fact]
    public void GetComponentInChildren_finds_the_first_in_depth_first_order()
    {
        using var world = TestWorlds.New();
        var root = BuildTree();
        // Depth first, a1x comes before c1, but it lies under the inactive a1. The search that
        // includes inactive objects must return this marker, and the default one must pass it by.
        var leafMarker = root.Transform.Find("a/a1/a1x")!.GameObject.AddComponent<OtherMarker>();
        root.Transform.Find("c/c1")!.GameObject.AddComponent<OtherMarker>();
        Assert.Same(leafMarker, root.GetComponentInChildren<OtherMarker>(includeInactive: true));
        Assert.NotSame(leafMarker, root.GetComponentInChildren<OtherMarker>());
    }

    [Fact]
    public void Disabled_behaviours_are_still_found()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        var p = go.AddProbe(journal);
        // Enabled belongs to the behaviour and not to its object, so the object stays active and
        // the searches still see the probe.
        p.Enabled = false;
        Assert.Same(p, go.GetComponent<Probe>());
        Assert.Single(go.GetComponentsInChildren<Probe>());
    }

    [Fact]
    public void GetComponent_finds_by_base_type_and_interface_and_skips_destroyed_ones()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        var first = go.AddComponent<Marker>();
        var second = go.AddComponent<Marker>();
        // The transform is there before the other components, so a search for the base type finds
        // it first.
        Assert.Same(go.Transform, go.GetComponent<Component>());
        Assert.Same(first, go.GetComponent<Marker>());
        Assert.True(go.TryGetComponent<Marker>(out var got) && ReferenceEquals(got, first));
        Assert.False(go.TryGetComponent<OtherMarker>(out _));
        // Takes effect at once, so the lookups below must skip to second without a step in
        // between.
        GameObject.DestroyImmediate(first);
        Assert.False(first.IsAlive);
        Assert.Same(second, go.GetComponent<Marker>());
        var all = new List<Marker>();
        go.GetComponents(all);
        Assert.Equal([second], all);
    }

    [Fact]
    public void GetComponentInParent_walks_up_from_the_object_itself()
    {
        using var world = TestWorlds.New();
        var root = BuildTree();
        var c1 = root.Transform.Find("c/c1")!.GameObject;
        Assert.Equal("c1", c1.GetComponentInParent<Marker>()?.Label);
        // Neither c1 nor c holds this type, so the search has to climb two levels, whereas the
        // Marker search above stops at c1 itself.
        var other = root.AddComponent<OtherMarker>();
        Assert.Same(other, c1.GetComponentInParent<OtherMarker>());
    }

    [Fact]
    public void IsAlive_is_false_for_an_object_its_children_and_all_their_components_once_destroyed()
    {
        using var world = TestWorlds.New();
        var root = BuildTree();
        // Asking for the base type brings in the transforms as well. The list is taken before the
        // destroy, because afterwards the objects can no longer be reached through the tree.
        var everything = root.GetComponentsInChildren<Component>(includeInactive: true);
        // An object turns up once for each of its components, hence Distinct.
        var objects = everything.Select(c => c.GameObject).Distinct().ToList();
        GameObject.Destroy(root);
        // Destroy has only queued the root, so the whole tree is alive until the step.
        Assert.All(everything, c => Assert.True(c.IsAlive));
        world.Step(0f);
        Assert.All(everything, c => Assert.False(c.IsAlive));
        Assert.All(objects, o => Assert.False(o.IsAlive));
        Assert.Empty(world.Scene.Roots);
        // Destroying again, deferred or not, is harmless.
        GameObject.Destroy(root);
        GameObject.DestroyImmediate(root);
        world.Step(0f);
    }

    [Fact]
    public void Reload_destroys_everything_but_the_trees_marked_to_survive()
    {
        using var world = TestWorlds.New();
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeperChild");
        keeperChild.Transform.SetParent(keeper.Transform);
        keeperChild.AddProbe(journal);
        var markedFromChild = new GameObject("markedFromChild");
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(markedFromChild.Transform);
        // Marking an object deep in a tree saves the whole tree: markedFromChild stays although it
        // was never marked itself.
        GameObject.DontDestroyOnLoad(grandchild);
        GameObject.DontDestroyOnLoad(keeper);
        var level = new GameObject("level");
        level.AddProbe(journal);
        journal.Take();

        // Works inside the call: the level's callbacks are in the journal without a step, and the
        // survivors get none.
        world.Scene.Reload();

        Assert.Equal(["level.OnDisable", "level.OnDestroy"], journal.Take());
        Assert.False(level.IsAlive);
        Assert.True(keeper.IsAlive && keeperChild.IsAlive && markedFromChild.IsAlive && grandchild.IsAlive);
        Assert.Equal(["keeper", "markedFromChild"], world.Scene.Roots.Select(r => r.Name));
        // The probe on keeperChild is the one left; the level's probe must no longer be counted.
        Assert.Equal(1, world.Scene.BehaviourCount);
    }

    [Fact]
    public void Reload_from_inside_an_update_does_not_cost_the_survivors_their_update()
    {
        using var world = TestWorlds.New();
        // Creation order is update order: v1, v2, the loader, s1, s2. The reload runs at place 2
        // and removes the first three, so s1 and s2 move to places 0 and 1. A loop that simply
        // went on to place 3 would skip them both.
        new GameObject("v1").AddProbe(journal);
        new GameObject("v2").AddProbe(journal);
        var loader = new GameObject("loader").AddProbe(journal);
        var s1 = new GameObject("s1");
        s1.AddProbe(journal);
        var s2 = new GameObject("s2");
        s2.AddProbe(journal);
        GameObject.DontDestroyOnLoad(s1);
        GameObject.DontDestroyOnLoad(s2);
        world.Step(0f);
        journal.Take();

        loader.OnUpdate = () => world.Scene.Reload();
        world.Step(0f);
        var frame = journal.Take();
        Assert.Contains("s1.Update", frame);
        Assert.Contains("s2.Update", frame);
        Assert.Contains("s2.LateUpdate", frame);
        // v1 had its Update before the reload, but it is gone by the time the late updates run.
        Assert.DoesNotContain("v1.LateUpdate", frame);
        // The loader was not marked either and goes with v1 and v2, which leaves the probes of s1
        // and s2.
        Assert.Equal(2, world.Scene.BehaviourCount);
    }

    [Fact]
    public void Scene_Find_returns_a_live_root_by_name()
    {
        using var world = TestWorlds.New();
        // Two roots share this name: the earlier one is returned while it lives, and must not be
        // once it is destroyed.
        var first = new GameObject("Client");
        new GameObject("Client");
        Assert.Same(first, world.Scene.Find("Client"));
        GameObject.DestroyImmediate(first);
        Assert.NotSame(first, world.Scene.Find("Client"));
        Assert.Null(world.Scene.Find("nothing"));
    }
}
