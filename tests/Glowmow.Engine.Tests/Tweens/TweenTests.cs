/*
 * Checks tweens and sequences by stepping a world by hand and reading the transforms they drive.
 * The tests start tweens through the static class, advance a known number of frames, and compare
 * positions, scales, callbacks and handle state with values worked out from the easing curve.
 * Tweens belong to the world made for each test, so creating that world must come first and
 * disposing it ends the test. The last test measures that steady running and restarting allocates
 * nothing.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;
using Glowmow.Engine.Tweens;

namespace Glowmow.Engine.Tests.Tweens;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class TweenTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At the default step 20 frames make one second, so ten frames land halfway through a
    /// one-second tween.
    /// </summary>
    void Frames(int n, float dt = 0.05f)
    {
        for (var i = 0; i < n; i++)
            world.Step(dt);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The midpoints follow from the curves: OutQuad gives 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ =
    /// 0.875. OutBack is above 1 because it overshoots before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Easing_starts_at_0_ends_at_1_and_has_its_midpoint(Ease ease, float midpoint)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(midpoint, Easing.Evaluate(ease, 0.5f), 5);
        // Progress beyond 1 is held at the end value, so a late frame cannot push a target past
        // its goal.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }

    /// <summary>
    /// With 2t² in the first half, 0.2 gives 0.08 and 0.8 must give 0.92.
    /// </summary>
    [Fact]
    public void InOutQuad_is_symmetric_around_its_midpoint() =>
        Assert.Equal(1f - Easing.Evaluate(Ease.InOutQuad, 0.2f), Easing.Evaluate(Ease.InOutQuad, 0.8f), 5);

    [Fact]
    public void Move_eases_out_quad_by_default_reaches_the_target_and_completes_once()
    {
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(1, 0, 0);
        var completed = 0;
        var tween = Tween.Move(go, new Vector3(1, 0, 4), 1f).OnComplete(() => completed++);

        Frames(10); // 0.5 s
        // Half the time with OutQuad is three quarters of the way: 4 × 0.75 = 3.
        Near(new Vector3(1, 0, 3), go.Transform.Position);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        Frames(10);
        Near(new Vector3(1, 0, 4), go.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Further frames show that the completion callback does not fire again.
        Frames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Ease_can_be_chosen_and_a_tween_reads_its_start_when_it_first_runs()
    {
        var go = new GameObject("a");
        Tween.Scale(go, 3f, 1f).WithEase(Ease.Linear);
        go.Transform.LocalScale = new Vector3(2f); // changed after the call, before the first frame
        Frames(10);
        // Halfway from 2 to 3 is 2.5; a start captured when the tween was created would have been
        // 1 and given 2.
        Near(new Vector3(2.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void World_and_local_moves_differ_under_a_moved_parent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = new GameObject("a");
        a.Transform.SetParent(parent.Transform, keepWorld: false);
        var b = new GameObject("b");
        b.Transform.SetParent(parent.Transform, keepWorld: false);

        Tween.Move(a, new Vector3(0, 2, 0), 0.5f);
        Tween.MoveLocal(b, new Vector3(0, 2, 0), 0.5f);
        Frames(12);

        // The same target means world (0, 2, 0) for the first child, while the second ends at the
        // parent's 10 plus its local offset. Twelve frames leave a margin over the ten that 0.5 s
        // needs.
        Near(new Vector3(0, 2, 0), a.Transform.Position);
        Near(new Vector3(10, 2, 0), b.Transform.Position);
    }

    [Fact]
    public void Sequence_plays_steps_waits_and_callbacks_in_order()
    {
        var tip = new GameObject("tip");
        var log = new List<string>();
        // The steps end at 0.15, 0.25, 1.50 and 1.60 s, and the checks below fall on or between
        // those times.
        Tween.Sequence(tip)
            .Append(Tween.Scale(tip, 1.2f, 0.15f).OnComplete(() => log.Add($"grown {Time.Elapsed:0.00}")))
            .Append(Tween.Scale(tip, 1f, 0.1f))
            .AppendWait(1.25f)
            .Append(Tween.Scale(tip, 0f, 0.1f))
            .AppendCall(() => log.Add($"call {Time.Elapsed:0.00} scale {tip.Transform.LocalScale.X:0.00}"))
            .OnComplete(() => log.Add("done"));

        Frames(3); // 0.15 s
        Near(new Vector3(1.2f), tip.Transform.LocalScale);
        Frames(2); // 0.25 s
        Near(Vector3.One, tip.Transform.LocalScale);
        Frames(20); // 1.25 s: still waiting
        Near(Vector3.One, tip.Transform.LocalScale);
        Assert.Equal(["grown 0.15"], log);
        Frames(8); // 1.65 s
        Near(Vector3.Zero, tip.Transform.LocalScale);
        // The call sees scale 0 at 1.60 s, so the shrink had written its final value before the
        // next step ran.
        Assert.Equal(["grown 0.15", "call 1.60 scale 0.00", "done"], log);
    }

    [Fact]
    public void A_long_frame_runs_every_crossed_step_in_order_from_the_previous_steps_end()
    {
        var go = new GameObject("a");
        var log = new List<string>();
        Tween.Sequence()
            .Append(Tween.Move(go, new Vector3(1, 0, 0), 0.1f).OnComplete(() => log.Add($"first {go.Transform.Position.X}")))
            .AppendCall(() => log.Add("call"))
            .Append(Tween.Move(go, new Vector3(1, 1, 0), 0.1f).WithEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // The frame uses 0.1 s for the first move, runs the call, and has 0.05 s left, half of the
        // second move. That move starts from x = 1, where the first one ended, so x stays at 1
        // while y reaches 0.5. The sequence is unfinished, so "done" is missing.
        world.Step(0.15f);
        Assert.Equal(["first 1", "call"], log);
        Near(new Vector3(1, 0.5f, 0), go.Transform.Position);
    }

    [Fact]
    public void Join_starts_a_tween_with_the_step_before_it()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var seq = Tween.Sequence()
            .Append(Tween.Move(a, new Vector3(1, 0, 0), 0.5f))
            .Join(Tween.Scale(b, 2f, 1f))
            .Append(Tween.Move(a, new Vector3(2, 0, 0), 0.5f));
        // The joined pair lasts as long as its longer member, 1 s, and the second move adds 0.5 s.
        Assert.Equal(1.5f, seq.Duration, 5);
        Frames(10); // 0.5 s
        Near(new Vector3(1, 0, 0), a.Transform.Position);
        // Halfway through its second, the scale from 1 to 2 has covered 0.75 of the way with the
        // default ease.
        Near(new Vector3(1.75f), b.Transform.LocalScale);
        Frames(10); // 1 s: the second move starts only after the longer joined step
        Near(new Vector3(1, 0, 0), a.Transform.Position);
        Near(new Vector3(2f), b.Transform.LocalScale);
        Frames(10);
        Near(new Vector3(2, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void Kill_stops_every_tween_of_the_object_where_it_is_without_completing()
    {
        var go = new GameObject("a");
        var other = new GameObject("other");
        var calls = 0;
        Tween.Move(go, new Vector3(0, 0, 10), 1f).WithEase(Ease.Linear).OnComplete(() => calls++);
        // This sequence names no owner; it is tied to the object through its scale step alone, and
        // killing the object's tweens must stop the whole sequence, later call included.
        Tween.Sequence().AppendWait(0.2f).Append(Tween.Scale(go, 5f, 1f)).AppendCall(() => calls++).OnComplete(() => calls++);
        var untouched = Tween.Move(other, new Vector3(1, 0, 0), 1f);
        Frames(10);

        Assert.True(Tween.IsTweening(go));
        // The count is one for the move and one for the sequence, not one per step. At 0.5 s the
        // sequence is past its wait and already scaling.
        Assert.Equal(2, Tween.Kill(go));
        var where = go.Transform.Position;
        var scale = go.Transform.LocalScale;
        Frames(40);

        // Exact equality rather than a tolerance, because nothing may write to the transform after
        // the kill.
        Assert.Equal(where, go.Transform.Position);
        Assert.Equal(scale, go.Transform.LocalScale);
        Assert.Equal(0, calls);
        Assert.False(Tween.IsTweening(go));
        Near(new Vector3(1, 0, 0), other.Transform.Position);
        Assert.False(untouched.IsActive);
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_freeze_and_unscaled_ones_run()
    {
        var scaled = new GameObject("scaled");
        var unscaled = new GameObject("unscaled");
        Tween.Move(scaled, new Vector3(1, 0, 0), 1f);
        Tween.Move(unscaled, new Vector3(1, 0, 0), 1f).UseUnscaledTime();
        var seq = Tween.Sequence().AppendWait(0.5f).AppendCall(() => { }).UseUnscaledTime();
        world.Time.TimeScale = 0f;
        // These frames add up to 1.5 s of unscaled time, enough for both unscaled animations to
        // finish, and to no scaled time.
        Frames(30);

        Assert.Equal(Vector3.Zero, scaled.Transform.Position);
        Near(new Vector3(1, 0, 0), unscaled.Transform.Position);
        Assert.False(seq.IsActive);

        world.Time.TimeScale = 1f;
        // The frozen tween still has its full second ahead, which these 20 frames supply.
        Frames(20);
        Near(new Vector3(1, 0, 0), scaled.Transform.Position);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        world.Logger.StartCapture();
        var go = new GameObject("doomed");
        var calls = 0;
        // Three ties to the object are covered: a direct tween, a sequence whose step targets it,
        // and a sequence that names it as owner but contains nothing except a wait.
        var move = Tween.Move(go, new Vector3(5, 0, 0), 1f).OnComplete(() => calls++);
        var seq = Tween.Sequence().Append(Tween.Scale(go, 2f, 0.5f)).AppendCall(() => calls++).OnComplete(() => calls++);
        var empty = Tween.Sequence(go).AppendWait(2f).OnComplete(() => calls++);
        Frames(4);
        GameObject.Destroy(go);
        Frames(40);

        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(empty.IsActive);
        // The count shows that the system has let go of the dead entries, beyond the handles
        // reporting inactive.
        Assert.Equal(0, TweenSystem.For(world).ActiveCount);
        Assert.Empty(world.Logger.Captured);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        var go = new GameObject("a");
        var old = Tween.Move(go, new Vector3(1, 0, 0), 0.1f);
        Frames(3);
        Assert.False(old.IsActive);

        var fresh = Tween.Move(go, new Vector3(2, 0, 0), 0.5f);
        // The old handle must be ignored although its tween is gone and the slot may now belong to
        // the new one. If this kill reached the new tween, the object would stay at x = 1 instead
        // of getting to 2.
        old.Kill();
        old.OnComplete(() => throw new InvalidOperationException("stale"));
        Frames(12);
        Near(new Vector3(2, 0, 0), go.Transform.Position);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_callback_may_start_new_tweens_and_kill_its_own_sequence()
    {
        var go = new GameObject("a");
        var later = 0;
        // The variable is declared first so that the callback can capture it; by the time the
        // callback runs, it holds the finished handle.
        SequenceHandle seq = default;
        seq = Tween.Sequence()
            .AppendCall(() =>
            {
                Tween.Move(go, new Vector3(0, 3, 0), 0.2f);
                // The second call is due at the same moment but must not run after the kill. The
                // move started just above is not part of the sequence, so it carries on to its
                // target.
                seq.Kill();
            })
            .AppendCall(() => later++);
        Frames(10);
        Assert.Equal(0, later);
        Near(new Vector3(0, 3, 0), go.Transform.Position);
    }

    [Fact]
    public void Steps_are_refused_once_a_sequence_has_run()
    {
        world.Logger.StartCapture();
        var go = new GameObject("a");
        var seq = Tween.Sequence().AppendWait(1f);
        Frames(1);
        seq.Append(Tween.Move(go, new Vector3(1, 0, 0), 0.1f));
        // An accepted step would have made the duration 1.1; instead it stays at 1 and a warning
        // is logged.
        Assert.Equal(1f, seq.Duration);
        Assert.Contains(world.Logger.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        world.Logger.StartCapture();
        var go = new GameObject("a");
        Tween.Move(go, Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var after = 0;
        // This call falls due at the same 0.1 s as the throwing callback, so it shows that the
        // exception did not cut off other tweens.
        Tween.Sequence().AppendWait(0.1f).AppendCall(() => after++);
        Frames(3);
        Assert.Equal(1, after);
        Assert.Contains(world.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Running_and_restarting_tweens_allocates_nothing_per_frame_after_warm_up()
    {
        const int count = 64;
        var objects = new GameObject[count];
        for (var i = 0; i < count; i++)
            objects[i] = new GameObject("o" + i);
        var restarts = 0;
        Action[] restart = new Action[count];
        for (var i = 0; i < count; i++)
        {
            // Each delegate needs its own copy: a for loop has a single variable shared by the
            // closures, which would read 64 once the loop ended and index past the arrays.
            var index = i;
            // The delegates are created once and stored, and each sequence completes into the
            // stored delegate that starts the next one. Building a new closure per restart would
            // allocate and spoil the measurement.
            restart[i] = () =>
            {
                restarts++;
                var o = objects[index];
                Tween.Sequence(o)
                    .Append(Tween.Move(o, new Vector3(index, restarts % 3, 0), 0.1f + index * 0.001f))
                    .AppendWait(0.05f)
                    .Append(Tween.Scale(o, 1f + restarts % 2, 0.05f))
                    .OnComplete(restart[index]);
            };
        }
        foreach (var r in restart)
            r();
        Frames(200, 0.016f); // warm-up: pools and lists reach their working size
        var restartsBefore = restarts;
        var allocated = AllocationMeter.Measure(() => Frames(500, 0.016f));

        // Guards against an empty pass, where nothing ran and so nothing was allocated. The 500
        // frames cover 8 s and the longest cycle is about 0.26 s, so ten restarts per object leave
        // ample margin.
        Assert.True(restarts - restartsBefore > count * 10, "tweens kept restarting");
        Assert.Equal(0, allocated);
    }
}
