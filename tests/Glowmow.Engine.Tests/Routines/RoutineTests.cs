/*
 * Exercises the coroutine scheduler through its public surface: each test makes a world, starts
 * routines on a behaviour, steps frames by hand and compares what was written to a shared journal.
 * The world is created first because hosts and game objects are built without being handed one.
 * Taking from the journal also empties it, so each comparison covers just the entries since the
 * previous take. Steps of 0 seconds are used where the frame count alone matters, and real step
 * lengths where waiting times do.
 */
using System.Collections;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Routines;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Routines;

public class RoutineTests
{
    readonly Journal journal = new();

    sealed class Host : Behaviour;

    /// <summary>
    /// The constructor takes no world, so call this after the test has created one.
    /// </summary>
    static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// Writes one entry per step and the end entry one step after the last number. With tag "c" and
    /// count 2 it gives c0, c1, c.end, so it needs two resumes after the start to finish.
    /// </summary>
    IEnumerator Counting(string tag, int count)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{tag}{i}");
            yield return null;
        }
        journal.Add($"{tag}.end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_then_one_step_per_frame()
    {
        using var world = TestWorlds.New();
        var routine = NewHost().StartCoroutine(Counting("c", 2));
        Assert.Equal(["c0"], journal.Take());
        Assert.False(routine.IsDone);
        world.Step(0f);
        Assert.Equal(["c1"], journal.Take());
        world.Step(0f);
        Assert.Equal(["c.end"], journal.Take());
        Assert.True(routine.IsDone);
        Assert.Equal(0, world.Routines.Count);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_routine_started_during_a_frame_resumes_on_the_next_frame_after_Update(string startedIn)
    {
        using var world = TestWorlds.New();
        var p = new GameObject("p").AddProbe(journal);
        var started = false;
        // The hook fires again on the second frame; without the flag a second routine would start
        // there and put another r0 into the last comparison.
        Action start = () =>
        {
            if (started)
                return;
            started = true;
            p.StartCoroutine(Counting("r", 3));
        };
        switch (startedIn)
        {
            case "Start": p.OnStart = start; break;
            case "Update": p.OnUpdate = start; break;
            default: p.OnLate = start; break;
        }
        // Drops whatever the probe recorded while it was set up, so the first frame is judged
        // alone.
        journal.Take();
        world.Step(0f);
        var first = journal.Take();
        // One entry means r0 was written at the start and the routine was not resumed again later
        // in the same frame, even when Start ran before that frame's routine step.
        Assert.Single(first, e => e.StartsWith('r'));
        world.Step(0f);
        Assert.Equal(["p.Update", "r1", "p.LateUpdate"], journal.Take());
    }

    [Fact]
    public void WaitForSeconds_uses_scaled_time_and_WaitForSecondsRealtime_does_not()
    {
        using var world = TestWorlds.New();
        var host = NewHost();
        // With steps of 0.1, four give 0.4 and five give 0.5, so a wait of 0.45 ends on the fifth
        // step, well clear of float rounding.
        host.StartCoroutine(Waiting("scaled", new WaitForSeconds(0.45f)));
        host.StartCoroutine(Waiting("real", new WaitForSecondsRealtime(0.45f)));
        // While the scale is 0 the scaled wait gains nothing, so it still needs its full five
        // steps once the scale returns to 1.
        Time.TimeScale = 0f;
        world.Run(4, 0.1f);
        Assert.Empty(journal.Entries);
        world.Step(0.1f);
        Assert.Equal(["real"], journal.Take());
        Time.TimeScale = 1f;
        world.Run(4, 0.1f);
        Assert.Empty(journal.Entries);
        world.Step(0.1f);
        Assert.Equal(["scaled"], journal.Take());
    }

    IEnumerator Waiting(string tag, object wait)
    {
        yield return wait;
        journal.Add(tag);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_once_per_frame()
    {
        using var world = TestWorlds.New();
        var open = false;
        var host = NewHost();
        // The two conditions are opposites of the same flag, so both waits must end on the same
        // frame, in the order they were started.
        host.StartCoroutine(Waiting("until", new WaitUntil(() => open)));
        host.StartCoroutine(Waiting("while", new WaitWhile(() => !open)));
        world.Run(3, 0f);
        Assert.Empty(journal.Entries);
        open = true;
        world.Step(0f);
        Assert.Equal(["until", "while"], journal.Take());
    }

    [Fact]
    public void Nested_iterators_run_inline_and_a_yielded_routine_is_waited_for()
    {
        using var world = TestWorlds.New();
        var host = NewHost();
        IEnumerator Outer()
        {
            journal.Add("outer.before");
            // A yielded iterator starts within the same step, which is why inner0 appears before
            // StartCoroutine returns.
            yield return Counting("inner", 1);
            journal.Add("outer.middle");
            yield return host.StartCoroutine(Counting("child", 2));
            journal.Add("outer.after");
        }
        host.StartCoroutine(Outer());
        Assert.Equal(["outer.before", "inner0"], journal.Take());
        world.Step(0f);
        // One step finishes the inner iterator, carries on in the outer one and starts the child
        // up to its first yield; returning from a nested iterator costs no extra frame.
        Assert.Equal(["inner.end", "outer.middle", "child0"], journal.Take());
        world.Step(0f);
        Assert.Equal(["child1"], journal.Take());
        world.Step(0f);
        Assert.Equal(["child.end"], journal.Take());
        world.Step(0f);
        // Unlike the nested iterator, a separately started routine is noticed as done one frame
        // after its last entry.
        Assert.Equal(["outer.after"], journal.Take());
    }

    [Fact]
    public void Stopping_ends_one_routine_or_all_of_a_behaviours()
    {
        using var world = TestWorlds.New();
        var host = NewHost();
        var other = NewHost("other");
        // Ten steps are more than the test runs, so a routine missing from the journal was stopped
        // and did not simply finish.
        var a = host.StartCoroutine(Counting("a", 10));
        host.StartCoroutine(Counting("b", 10));
        other.StartCoroutine(Counting("o", 10));
        journal.Take();
        host.StopCoroutine(a);
        // Stopping null must be accepted quietly and leave b and o running.
        host.StopCoroutine(null);
        Assert.True(a.IsDone);
        world.Step(0f);
        Assert.Equal(["b1", "o1"], journal.Take());
        host.StopAllCoroutines();
        world.Step(0f);
        Assert.Equal(["o2"], journal.Take());
    }

    [Fact]
    public void Routines_end_with_their_owners_object_but_not_when_the_behaviour_is_only_disabled()
    {
        using var world = TestWorlds.New();
        var disabled = NewHost("disabled");
        var hidden = NewHost("hidden");
        var destroyed = NewHost("destroyed");
        disabled.StartCoroutine(Counting("d", 10));
        var hiddenRoutine = hidden.StartCoroutine(Counting("h", 10));
        var destroyedRoutine = destroyed.StartCoroutine(Counting("x", 10));
        journal.Take();
        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        GameObject.DestroyImmediate(destroyed.GameObject);
        world.Step(0f);
        Assert.Equal(["d1"], journal.Take());
        Assert.True(hiddenRoutine.IsDone && destroyedRoutine.IsDone);
        // Reactivating the object does not revive h, which ended when the object was hidden; d2
        // alone shows up.
        hidden.GameObject.SetActive(true);
        world.Step(0f);
        Assert.Equal(["d2"], journal.Take());

        Assert.False(hidden.StartCoroutine(Counting("shown", 1)).IsDone);
        hidden.GameObject.SetActive(false);
        // Starting on an inactive object still returns a routine, already done, and its body is
        // not run even to the first yield.
        Assert.True(hidden.StartCoroutine(Counting("never", 1)).IsDone);
        Assert.DoesNotContain("never0", journal.Entries);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_the_others_go_on()
    {
        using var world = TestWorlds.New();
        var host = NewHost();
        IEnumerator Faulty()
        {
            // Yielding first lets StartCoroutine return normally, so the exception is raised
            // inside the world's step.
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
        var faulty = host.StartCoroutine(Faulty());
        host.StartCoroutine(Counting("ok", 3));
        var badCondition = host.StartCoroutine(Waiting("never", new WaitUntil(() => throw new InvalidOperationException("condition boom"))));
        journal.Take();
        world.Run(2, 0f);
        Assert.True(faulty.IsDone && badCondition.IsDone);
        Assert.Equal(["ok1", "ok2"], journal.Take());
        var errors = world.Lines(LogLevel.Error);
        // Two errors after two frames: each failing routine is reported once and not run again.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Message.Contains("routine boom"));
        Assert.Contains(errors, e => e.Message.Contains("condition boom"));
    }

    [Fact]
    public void A_routine_may_destroy_its_own_owner()
    {
        using var world = TestWorlds.New();
        var host = NewHost();
        IEnumerator SelfDestruct()
        {
            yield return null;
            // The step in progress is not cut short: it runs on to its next yield, and only then
            // does the routine stay ended. Three frames leave room for a wrongly resumed "never"
            // to show.
            GameObject.DestroyImmediate(host.GameObject);
            journal.Add("after destroy");
            yield return null;
            journal.Add("never");
        }
        var r = host.StartCoroutine(SelfDestruct());
        world.Run(3, 0f);
        Assert.True(r.IsDone);
        Assert.Equal(["after destroy"], journal.Entries);
    }
}
