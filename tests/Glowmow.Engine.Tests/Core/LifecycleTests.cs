/*
 * Checks when a behaviour gets each of its callbacks and in what order. Probes write their calls
 * as tag and callback name into the shared journal, and a test changes objects or steps the world
 * and compares the entries; Take hands them over and empties the journal. On an active object
 * Awake and OnEnable come from inside the call that adds or activates, unless an open batch holds
 * them back until it ends. Start waits for a step and comes before that behaviour's first Update.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Core;

public class LifecycleTests
{
    readonly Journal journal = new();

    [Fact]
    public void Behaviour_runs_its_whole_life_cycle_in_order()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        go.AddProbe(journal);
        // Each frame is one fixed step long, but the first one's fixed step comes before Start, so
        // FixedUpdate shows up from the second frame on.
        world.Run(2, 0.02f);
        // Only queues the object, so the third frame runs in full before OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Assert.True(go.IsAlive);
        world.Step(0.02f);
        Assert.False(go.IsAlive);
        Assert.Equal(
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "a.Update", "a.LateUpdate",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
                "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
            ],
            journal.Entries);
    }

    [Fact]
    public void Outside_a_batch_awake_and_enable_run_inside_AddComponent()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        // No step follows, so both entries must have been written before this call returned.
        go.AddProbe(journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal.Take());
    }

    [Fact]
    public void A_batch_awakes_its_behaviours_in_order_once_the_whole_tree_exists()
    {
        using var world = TestWorlds.New();
        Probe? foundByRoot = null;
        using (world.Scene.Batch())
        {
            var root = new GameObject("root");
            var rootProbe = root.AddProbe(journal);
            // Can be set after AddProbe only because the batch holds Awake back. When it runs, the
            // child's probe is already in the tree, though not yet awake itself.
            rootProbe.OnAwake = () => foundByRoot = root.GetComponentsInChildren<Probe>().LastOrDefault();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddProbe(journal);
            Assert.Empty(journal.Entries);
        }
        // Each behaviour gets its Awake and OnEnable as a pair before the next one's turn; the
        // Awakes are not all run first.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], journal.Take());
        Assert.Equal("child", foundByRoot?.Tag);
    }

    [Fact]
    public void Nested_batches_awake_with_the_outermost()
    {
        using var world = TestWorlds.New();
        using (world.Scene.Batch())
        {
            // The end of this inner batch must wake nothing, as the outer one is still open.
            using (world.Scene.Batch())
                new GameObject("inner").AddProbe(journal);
            Assert.Empty(journal.Entries);
        }
        Assert.Equal(["inner.Awake", "inner.OnEnable"], journal.Take());
    }

    [Fact]
    public void Template_built_inside_an_awake_is_awake_when_Instantiate_returns()
    {
        using var world = TestWorlds.New();
        var effect = new Prefab("effect", root => root.AddProbe(journal));
        using (world.Scene.Batch())
        {
            var a = new GameObject("a").AddProbe(journal);
            // Runs while the batch is being closed and b is still waiting. The new object must be
            // awake before Instantiate returns, and not be put in line behind b.
            a.OnAwake = () =>
            {
                GameObject.Instantiate(effect);
                journal.Add("a.instantiated");
            };
            new GameObject("b").AddProbe(journal);
        }
        // "a.instantiated" comes before "a.OnEnable" because the action is part of a's Awake.
        Assert.Equal(
            ["a.Awake", "effect.Awake", "effect.OnEnable", "a.instantiated", "a.OnEnable", "b.Awake", "b.OnEnable"],
            journal.Take());
    }

    [Fact]
    public void Awake_waits_for_the_object_to_be_active_and_OnEnable_for_the_behaviour_to_be_enabled()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddProbe(journal);
        // Two things now hold the probe back: the inactive object stops Awake, and the disabled
        // behaviour stops OnEnable. They are lifted one at a time below.
        p.Enabled = false;
        world.Step(0.02f);
        Assert.Empty(journal.Entries);

        // Awake asks only for an active object, so it comes although the probe is still disabled.
        go.SetActive(true);
        Assert.Equal(["a.Awake"], journal.Take());
        world.Step(0.02f);
        Assert.Empty(journal.Entries);

        p.Enabled = true;
        Assert.Equal(["a.OnEnable"], journal.Take());
        // Start was held back along with OnEnable. This frame's fixed step came before it, so
        // there is no FixedUpdate in the list.
        world.Step(0.02f);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], journal.Take());
    }

    [Fact]
    public void Behaviour_on_an_inactive_object_activated_inside_a_batch_is_awoken_when_the_batch_ends()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("late");
        // Being inactive when the probe is added, the object has its Awake still to come, and the
        // activation inside the batch has to be remembered until the batch ends.
        go.SetActive(false);
        go.AddProbe(journal);
        using (world.Scene.Batch())
            go.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], journal.Take());
    }

    [Fact]
    public void Behaviour_created_during_Update_starts_on_the_next_frame_before_its_first_update()
    {
        using var world = TestWorlds.New();
        var spawner = new GameObject("spawner").AddProbe(journal);
        var spawned = false;
        // The flag keeps it to one new object; otherwise each update would make another and spoil
        // the second frame's list.
        spawner.OnUpdate = () =>
        {
            if (spawned)
                return;
            spawned = true;
            new GameObject("new").AddProbe(journal);
        };
        // The new probe is awake and enabled at once, but it gets neither Start nor any frame call
        // in this frame, not even LateUpdate.
        world.Step(0.02f);
        Assert.Equal(
            ["spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "new.Awake", "new.OnEnable", "spawner.LateUpdate"],
            journal.Take());
        // The new probe's Start comes after the fixed step, so only the spawner gets FixedUpdate
        // here.
        world.Step(0.02f);
        Assert.Equal(
            ["spawner.FixedUpdate", "new.Start", "spawner.Update", "new.Update", "spawner.LateUpdate", "new.LateUpdate"],
            journal.Take());
    }

    [Fact]
    public void Behaviour_created_in_a_Start_starts_in_the_same_pass_before_any_update()
    {
        using var world = TestWorlds.New();
        var first = new GameObject("first").AddProbe(journal);
        // Unlike an object made in Update, this one is made while Starts are still being run, so
        // it joins that pass and gets its updates in the same frame.
        first.OnStart = () => new GameObject("second").AddProbe(journal);
        journal.Take();
        world.Step(0f);
        Assert.Equal(
            ["first.Start", "second.Awake", "second.OnEnable", "second.Start", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"],
            journal.Take());
    }

    [Fact]
    public void Start_runs_once_even_when_the_behaviour_is_enabled_again()
    {
        using var world = TestWorlds.New();
        var p = new GameObject("a").AddProbe(journal);
        world.Step(0f);
        // Both ways of enabling again are tried, through the behaviour and through its object. The
        // step after them would show a second Start.
        p.Enabled = false;
        p.Enabled = true;
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        world.Step(0f);
        Assert.Single(journal.Entries, e => e == "a.Start");
    }

    [Fact]
    public void SetActive_and_Enabled_call_OnEnable_and_OnDisable_once_per_change_down_the_tree()
    {
        using var world = TestWorlds.New();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        var offChild = new GameObject("off");
        child.Transform.SetParent(parent.Transform);
        offChild.Transform.SetParent(parent.Transform);
        parent.AddProbe(journal);
        child.AddProbe(journal);
        // Switched off before its probe is added, so that probe is never awoken and stays silent
        // through the whole test.
        offChild.SetActive(false);
        offChild.AddProbe(journal);
        journal.Take();

        parent.SetActive(false);
        // Setting the value it already has is no change and must bring no second OnDisable.
        parent.SetActive(false);
        // The parent comes before the child here, the reverse of destruction, where children go
        // first.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], journal.Take());
        // ActiveInHierarchy also depends on the objects above, while ActiveSelf is the object's
        // own switch and is left as it was.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["parent.OnEnable", "child.OnEnable"], journal.Take());
        Assert.False(offChild.ActiveInHierarchy);

        var childProbe = child.GetComponent<Probe>()!;
        childProbe.Enabled = false;
        childProbe.Enabled = false;
        // The child's probe is disabled at this point, so switching the parent off and on brings
        // calls for the parent alone. Its own OnEnable comes when Enabled is set again.
        parent.SetActive(false);
        parent.SetActive(true);
        childProbe.Enabled = true;
        Assert.Equal(["child.OnDisable", "parent.OnDisable", "parent.OnEnable", "child.OnEnable"], journal.Take());
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        using var world = TestWorlds.New();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("a");
        go.AddProbe(journal);
        journal.Take();
        // The object's own switch is not touched: the inactive parent alone disables the probe,
        // inside this call and without a step.
        go.Transform.SetParent(hidden.Transform);
        Assert.Equal(["a.OnDisable"], journal.Take());
        go.Transform.SetParent(null);
        Assert.Equal(["a.OnEnable"], journal.Take());
    }

    [Fact]
    public void Deactivating_an_object_inside_OnEnable_leaves_the_rest_of_it_disabled()
    {
        using var world = TestWorlds.New();
        var go = new GameObject("a");
        // Holds back the Awake of both probes and of the child, so the activation below has to
        // deal with all three in one go.
        go.SetActive(false);
        var first = go.AddProbe(journal, "first");
        var second = go.AddProbe(journal, "second");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        child.AddProbe(journal);
        journal.Take();
        // Lets only the first activation be undone; without it the second SetActive(true) would be
        // cut short in the same way.
        var once = true;
        first.OnEnabled = () =>
        {
            if (once)
            {
                once = false;
                go.SetActive(false);
            }
        };
        // Once the first probe's OnEnable switches the object off, the walk must stop: second and
        // child do not even get Awake.
        go.SetActive(true);
        Assert.Equal(["first.Awake", "first.OnEnable", "first.OnDisable"], journal.Take());
        Assert.False(go.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        // The first probe has had its Awake and gets only OnEnable, while second and child now get
        // the Awake that was held back.
        go.SetActive(true);
        Assert.Equal(
            ["first.OnEnable", "second.Awake", "second.OnEnable", "child.Awake", "child.OnEnable"],
            journal.Take());
        Assert.True(second.IsActiveAndEnabled);
    }

    [Fact]
    public void Inactive_and_disabled_behaviours_get_no_frame_calls()
    {
        using var world = TestWorlds.New();
        var off = new GameObject("off").AddProbe(journal);
        var disabled = new GameObject("disabled").AddProbe(journal);
        // Both probes start here, so the silence below comes from being switched off and not from
        // never having started.
        world.Step(0f);
        journal.Take();
        off.GameObject.SetActive(false);
        disabled.Enabled = false;
        journal.Take();
        world.Run(3, 0.02f);
        Assert.Empty(journal.Entries);
    }

    /// <summary>
    /// Holds the Update override for the class below, which declares none. Looking for overrides in
    /// the concrete type alone would miss it.
    /// </summary>
    abstract class Ticking : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    sealed class InheritsItsUpdate : Ticking;

    [Fact]
    public void A_frame_callback_overridden_in_a_base_class_is_called()
    {
        using var world = TestWorlds.New();
        var b = new GameObject("a").AddComponent<InheritsItsUpdate>();
        // Frames of no length still count as frames, so three of them give three updates.
        world.Run(3, 0f);
        Assert.Equal(3, b.Updates);
    }
}
