/*
 * Checks which world counts as current, the ambient state that new game objects, Time and
 * WorldLocal values depend on. Creating a world makes it current on its own thread, Step and Enter
 * switch to a world for a while and then restore the previous one, and Dispose runs destroy
 * callbacks inside the world being disposed. SeesWorld records the current world from within those
 * callbacks, so the tests can see it from the inside.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Core;

public class WorldScopeTests
{
    /// <summary>
    /// Adds one entry per Update and one on destruction. The list stays readable after the world is
    /// disposed, which the disposal test relies on.
    /// </summary>
    sealed class SeesWorld : Behaviour
    {
        public readonly List<World> Seen = [];

        protected internal override void Update() => Seen.Add(World.Current);

        protected internal override void OnDestroy() => Seen.Add(World.Current);
    }

    [Fact]
    public void A_world_made_on_another_thread_does_not_replace_this_threads_world()
    {
        using var mine = TestWorlds.New();
        World? theirs = null;
        var other = new Thread(() =>
        {
            theirs = TestWorlds.New();
            theirs.Run(3);
            // The other thread sees its own world, before and after this thread's world existed.
            Assert.Same(theirs, World.Current);
            theirs.Dispose();
        });
        other.Start();
        other.Join();

        Assert.NotNull(theirs);
        Assert.Same(mine, World.Current);
        mine.Run(2);
        // The count must be this world's 2 frames, untouched by the 3 run on the other thread.
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Worlds_stepped_on_two_threads_at_once_each_count_their_own_frames()
    {
        // Holds both threads until each has created its world, so that neither finishes stepping
        // before the other begins.
        using var start = new Barrier(2);
        var frames = new long[2];
        // Each thread writes only its own slot, and the results are asserted after Join, because
        // an exception escaping a bare thread ends the process instead of failing the test.
        var seenForeign = new bool[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var world = TestWorlds.New();
            var probe = new GameObject("probe").AddComponent<SeesWorld>();
            start.SignalAndWait();
            for (var f = 0; f < 200 * (i + 1); f++)
            {
                world.Step(TestWorlds.Frame);
                seenForeign[i] |= !ReferenceEquals(World.Current, world);
            }
            seenForeign[i] |= probe.Seen.Any(w => !ReferenceEquals(w, world));
            frames[i] = Time.FrameCount;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([200L, 400L], frames);
        Assert.Equal([false, false], seenForeign);
    }

    [Fact]
    public void Stepping_a_world_that_is_not_current_runs_its_frame_in_it_and_then_puts_the_current_one_back()
    {
        using var first = TestWorlds.New();
        var probe = new GameObject("probe").AddComponent<SeesWorld>();
        using var second = TestWorlds.New();
        Assert.Same(second, World.Current);

        first.Step(TestWorlds.Frame);

        // Exactly one entry: a single step runs one Update, and it sees first although second is
        // current outside.
        Assert.Equal([first], probe.Seen);
        Assert.Same(second, World.Current);
    }

    [Fact]
    public void Enter_makes_a_world_current_until_its_scope_ends_and_scopes_nest()
    {
        using var a = TestWorlds.New();
        using var b = TestWorlds.New();
        Assert.Same(b, World.Current);
        using (a.Enter())
        {
            Assert.Same(a, World.Current);
            // Ending the inner scope must bring back a, the world that was current when it was
            // entered, and not simply the newest world.
            using (b.Enter())
                Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Same(b, World.Current);
    }

    [Fact]
    public void Disposing_runs_the_destroy_callbacks_in_the_disposed_world_and_leaves_no_world_behind_it()
    {
        var a = TestWorlds.New();
        var probe = new GameObject("probe").AddComponent<SeesWorld>();
        using var b = TestWorlds.New();

        a.Dispose();
        // The world was never stepped, so the single entry comes from OnDestroy, which must see a
        // even though b is current.
        Assert.Equal([a], probe.Seen);
        Assert.Same(b, World.Current);

        // The using declaration disposes b again when the test ends, so Dispose has to accept a
        // second call.
        b.Dispose();
        Assert.False(World.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    [Fact]
    public void A_world_local_value_belongs_to_one_world_and_reads_as_none_outside_any()
    {
        var local = new WorldLocal<string>();
        Assert.Null(local.Value);

        using var a = TestWorlds.New();
        local.Value = "a";
        using var b = TestWorlds.New();
        Assert.Null(local.Value);
        local.Value = "b";

        Assert.Equal(("a", "b"), (local.Get(a), local.Get(b)));
        using (a.Enter())
            Assert.Equal("a", local.Value);
        // The world already holds "b", so the factory must not run; the next line uses a fresh
        // local with no value, where it must.
        Assert.Equal("b", local.GetOrCreate(b, () => "never made"));
        Assert.Equal("made", new WorldLocal<string>().GetOrCreate(a, () => "made"));

        // Disposing the world drops the values kept for it, so a later Get finds none.
        a.Dispose();
        Assert.Null(local.Get(a));
    }
}
