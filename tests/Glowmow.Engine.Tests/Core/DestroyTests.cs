/*
 * Checks when, and in what order, objects and components are destroyed. Destroy queues its target
 * until the end of the frame, while DestroyImmediate acts inside the call. The tests build a few
 * objects in a fresh world, destroy some of them, and compare IsAlive, the lookups and the shared
 * journal with what is expected.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Core;

public class DestroyTests
{
    readonly Journal journal = new();

    [Fact]
    public void Deferred_destroy_keeps_the_object_alive_until_the_end_of_the_frame()
    {
        using var world = TestWorlds.New();
        var victim = new GameObject("victim");
        victim.AddProbe(journal);
        var killer = new GameObject("killer").AddProbe(journal);
        // This frame gets both Starts over with, and Take then empties the journal, so the list
        // below holds one plain frame.
        world.Step(0f);
        journal.Take();
        var aliveInLate = false;
        // The victim was created first and has had its Update by now; its LateUpdate in the list
        // shows that a queued object still gets its calls.
        killer.OnUpdate = () => GameObject.Destroy(victim);
        killer.OnLate = () => aliveInLate = victim.IsAlive;
        world.Step(0f);
        Assert.True(aliveInLate);
        Assert.False(victim.IsAlive);
        Assert.False(victim.Transform.IsAlive);
        Assert.Equal(
            ["victim.Update", "killer.Update", "victim.LateUpdate", "killer.LateUpdate", "victim.OnDisable", "victim.OnDestroy"],
            journal.Take());
    }

    [Fact]
    public void Destroying_a_tree_disables_and_destroys_children_before_their_parent()
    {
        using var world = TestWorlds.New();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        root.AddProbe(journal);
        mid.AddProbe(journal);
        leaf.AddProbe(journal);
        journal.Take();
        GameObject.DestroyImmediate(root);
        Assert.Equal(
            ["leaf.OnDisable", "leaf.OnDestroy", "mid.OnDisable", "mid.OnDestroy", "root.OnDisable", "root.OnDestroy"],
            journal.Take());
        Assert.All([root, mid, leaf], o => Assert.False(o.IsAlive));
        Assert.DoesNotContain(root, world.Scene.Roots);
    }

    [Fact]
    public void Destroys_queued_while_destroying_run_in_the_same_frame()
    {
        using var world = TestWorlds.New();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var third = new GameObject("third");
        var firstProbe = first.AddProbe(journal);
        var secondProbe = second.AddProbe(journal);
        var thirdProbe = third.AddProbe(journal);
        // The chain runs from first to second to thirdProbe: each OnDestroy queues the next while
        // the queue is being worked off, and a single step has to finish it.
        firstProbe.OnDestroyed = () => GameObject.Destroy(second);
        // Only the component is queued here, so the object third outlives its probe.
        secondProbe.OnDestroyed = () => GameObject.Destroy(thirdProbe);
        GameObject.Destroy(first);
        world.Step(0f);
        Assert.False(second.IsAlive);
        Assert.False(thirdProbe.IsAlive);
        Assert.True(third.IsAlive);
        Assert.Null(third.GetComponent<Probe>());
    }

    [Fact]
    public void Component_destroy_is_deferred_and_DestroyImmediate_is_not()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        var first = go.AddProbe(journal, "first");
        var second = go.AddProbe(journal, "second");
        journal.Take();

        // Until the step the probe is still found and has had no callback, since this call only
        // queues it.
        GameObject.Destroy(first);
        Assert.Same(first, go.GetComponent<Probe>());
        Assert.Empty(journal.Entries);
        world.Step(0f);
        Assert.False(first.IsAlive);
        // With first gone, the lookup moves on to the next probe on the object.
        Assert.Same(second, go.GetComponent<Probe>());
        Assert.Contains("first.OnDestroy", journal.Take());

        // No step follows, so both callbacks must come from inside this call.
        GameObject.DestroyImmediate(second);
        Assert.Equal(["second.OnDisable", "second.OnDestroy"], journal.Take());
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void Destroying_the_transform_destroys_the_object()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        // A transform does not go alone: destroying it takes the whole object, again at the end of
        // the frame.
        GameObject.Destroy(go.Transform);
        world.Step(0f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Never_awoken_behaviour_gets_no_OnDestroy()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        // Switched off before the probe is added, so Awake never runs, and without it neither
        // OnDisable nor OnDestroy is called.
        go.SetActive(false);
        go.AddProbe(journal);
        GameObject.DestroyImmediate(go);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Adding_to_a_destroyed_object_or_reusing_a_component_is_refused()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        var probe = go.AddProbe(journal);
        // The probe already belongs to go, and a component cannot be added to a second object.
        Assert.Throws<InvalidOperationException>(() => new GameObject("b").AddComponent(probe));
        // An object has its transform from the moment it is made, so another one is refused.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Transform>());
        GameObject.DestroyImmediate(go);
        // Uses a fresh probe, so the refusal comes from the dead object and not from reusing a
        // component.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent(new Probe(journal, "late")));
    }
}
