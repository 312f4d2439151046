/*
 * Checks how a Prefab becomes a tree of objects when it is instantiated. The prefab holds a build
 * action, which runs anew for each copy and adds probes that write their callbacks to the journal.
 * Comparing the journal with the expected list shows the order of Awake, OnEnable, Start and the
 * updates, and that Awake waits for the whole tree and for an active parent.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Resources;

public class PrefabTests
{
    readonly Journal journal = new();

    /// <summary>
    /// The build action gets the root and adds a child one unit ahead of it; name, scale and layer
    /// come from the constructor arguments.
    /// </summary>
    Prefab Bundle() => new("Bundle", root =>
    {
        root.AddProbe(journal, "root");
        var blade = new GameObject(root.Scene, "Blade");
        blade.Transform.SetParent(root.Transform, keepWorld: false);
        blade.Transform.LocalPosition = new Vector3(0, 0, 1);
        blade.AddProbe(journal, "blade");
    }, new Vector3(2, 2, 2), layer: 5);

    [Fact]
    public void Instantiate_builds_a_fresh_tree_each_time_with_the_templates_name_scale_and_layer()
    {
        using var world = TestWorlds.New();
        var prefab = Bundle();
        var a = GameObject.Instantiate(prefab);
        var b = GameObject.Instantiate(prefab);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal("Bundle", a.Name);
        Assert.Equal(5, a.Layer);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        // Two probes in each of two copies; making the prefab itself adds none.
        Assert.Equal(4, world.Scene.BehaviourCount);
    }

    [Fact]
    public void Every_behaviour_of_the_tree_is_awoken_after_the_whole_tree_is_built()
    {
        using var world = TestWorlds.New();
        // Stays -1 if Awake never runs, which tells that case from a root without children.
        var childCountInRootAwake = -1;
        var prefab = new Prefab("P", root =>
        {
            var probe = root.AddProbe(journal, "root");
            // Setting this after the probe was added is early enough only because Awake waits
            // until the build action has returned.
            probe.OnAwake = () => childCountInRootAwake = root.Transform.ChildCount;
            var child = new GameObject(root.Scene, "child");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.AddProbe(journal, "child");
        });
        GameObject.Instantiate(prefab);
        Assert.Equal(1, childCountInRootAwake);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], journal.Take());
        // A step of zero length still runs Start, Update and LateUpdate, each phase for the whole
        // tree before the next.
        world.Step(0f);
        Assert.Equal(["root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate"], journal.Take());
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_the_template_pose_local_to_it()
    {
        using var world = TestWorlds.New();
        var holder = new GameObject("holder").Transform;
        holder.LocalPosition = new Vector3(10, 0, 0);
        holder.LocalEulerAngles = new Vector3(0, 90, 0);
        var instance = GameObject.Instantiate(Bundle(), holder);
        Assert.Same(holder, instance.Transform.Parent);
        Assert.Equal(Vector3.Zero, instance.Transform.LocalPosition);
        // The blade's local (0, 0, 1) is scaled to (0, 0, 2), turned by the holder to (2, 0, 0)
        // and moved by 10 to x = 12.
        Approx.Equal(new Vector3(12, 0, 0), instance.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_defers_awake_until_it_is_shown()
    {
        using var world = TestWorlds.New();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        GameObject.Instantiate(Bundle(), holder.Transform);
        // The tree is already built here, but no callback has run.
        Assert.Empty(journal.Entries);
        holder.SetActive(true);
        Assert.Equal(["root.Awake", "root.OnEnable", "blade.Awake", "blade.OnEnable"], journal.Take());
    }
}
