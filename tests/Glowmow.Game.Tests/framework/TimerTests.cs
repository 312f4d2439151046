/*
 * Drives the game's TimeModule frame by frame with chosen frame times and checks when once and
 * repeating timers fire. A timer gathers scaled or unscaled time in Timer, according to its last
 * argument, and is due when that reaches its interval; CountDown is what remains. The tests also
 * pin what happens when callbacks add, remove or throw during a pass. Most steps are 0.25 s, which
 * floats hold exactly, so the frame on which a timer falls due is certain.
 */
using ClientVento;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Game.Tests.Framework;

public class TimerTests
{
    [Fact]
    public void A_once_timer_of_interval_zero_fires_on_the_first_pass_even_with_no_frame_time()
    {
        using var f = new GameFixture();
        var fired = 0;
        f.Client.TimeModule.AddOnceTimer(0f, () => fired++, true);

        f.Step(1, 0f);
        Assert.Equal(1, fired);
        // A once timer is dropped after firing; if it stayed, its zero interval would make it due
        // again on these frames.
        f.Step(3, 0f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_timer_stands_still_and_an_unscaled_one_fires_after_real_seconds()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var scaledFired = 0;
        var unscaledFired = 0;
        var scaled = tm.AddOnceTimer(2f, () => scaledFired++, true);
        tm.AddOnceTimer(2f, () => unscaledFired++, false);
        f.World.Time.TimeScale = 0f;

        // Seven frames give 1.75 s, just short of the 2 s interval; the eighth makes exactly 2 s,
        // and reaching the interval is enough to fire.
        f.Step(7, 0.25f);
        Assert.Equal(0, unscaledFired);
        f.Step(1, 0.25f);
        Assert.Equal(1, unscaledFired);

        f.Step(40, 0.25f);
        Assert.Equal(0, scaledFired);
        Assert.Equal(0f, scaled.Timer);
        Assert.Equal(2f, scaled.CountDown);
    }

    [Fact]
    public void A_long_frame_is_made_up_on_the_following_frames_one_firing_each()
    {
        using var f = new GameFixture();
        // Raised so that the 3.5 s frame below reaches the timer uncut.
        f.World.Time.MaximumDeltaTime = 10f;
        var fired = 0;
        var timer = f.Client.TimeModule.AddUpdateTimer(1f, () => fired++, true);

        // At most one firing per frame, each taking 1 s off: 3.5 leaves 2.5, then 2.6 leaves 1.6,
        // then 1.7 leaves 0.7. The fourth frame only reaches 0.8, so nothing fires.
        f.Step(1, 3.5f);
        Assert.Equal(1, fired);
        f.Step(1, 0.1f);
        Assert.Equal(2, fired);
        f.Step(1, 0.1f);
        Assert.Equal(3, fired);
        Assert.Equal(0.7f, timer.Timer, 4);
        f.Step(1, 0.1f);
        Assert.Equal(3, fired);
        Assert.Equal(0.8f, timer.Timer, 4);
    }

    [Fact]
    public void A_once_timer_added_by_a_once_timer_callback_is_first_advanced_on_the_next_frame()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var innerFired = 0;
        TimerAction? inner = null;
        // The inner timer is added while the pass is running. With a zero interval it would fire
        // at once if that same pass went on to it.
        tm.AddOnceTimer(0f, () => inner = tm.AddOnceTimer(0f, () => innerFired++, true), true);

        f.Step();
        Assert.NotNull(inner);
        Assert.Equal(0, innerFired);
        Assert.Equal(0f, inner!.Timer);
        f.Step();
        Assert.Equal(1, innerFired);
    }

    [Fact]
    public void A_once_timer_removed_by_a_callback_is_gone_after_that_pass()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var victimFired = 0;
        var victim = tm.AddOnceTimer(1f, () => victimFired++, true);
        // Fires on the first pass, long before the victim's 1 s is up; the 10 s stepped below
        // would otherwise be ample for it.
        tm.AddOnceTimer(0f, victim.Remove, true);

        f.Step(100, 0.1f);
        Assert.Equal(0, victimFired);
    }

    [Fact]
    public void A_paused_timer_keeps_its_count_down_and_continues_from_it()
    {
        using var f = new GameFixture();
        var fired = 0;
        var timer = f.Client.TimeModule.AddOnceTimer(2f, () => fired++, true);
        f.Step(4, 0.25f);
        Assert.Equal(1f, timer.CountDown, 4);

        timer.Pause();
        // Five seconds pass while paused, more than the whole interval, yet the 1 s already
        // gathered neither grows nor is lost.
        f.Step(20, 0.25f);
        Assert.Equal(1f, timer.CountDown, 4);
        Assert.Equal(0, fired);

        timer.Continue();
        // Three frames bring the total to 1.75 s, and the fourth completes the 2 s.
        f.Step(3, 0.25f);
        Assert.Equal(0, fired);
        f.Step(1, 0.25f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void PauseAll_and_ContinueAll_reach_once_and_repeating_timers()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        // One timer of each kind, one scaled and one unscaled, so the pause is tested on both
        // clocks. The 5 s interval outlasts the 2 s stepped, so the null callbacks never fall due.
        var once = tm.AddOnceTimer(5f, null, true);
        var repeating = tm.AddUpdateTimer(5f, null, false);

        TimeModule.PauseAll();
        f.Step(4, 0.25f);
        Assert.Equal(0f, once.Timer);
        Assert.Equal(0f, repeating.Timer);

        TimeModule.ContinueAll();
        f.Step(4, 0.25f);
        Assert.Equal(1f, once.Timer, 4);
        Assert.Equal(1f, repeating.Timer, 4);
    }

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(2f, 0f)]
    [InlineData(7f, 0f)]
    public void CountDown_never_goes_below_zero(float timer, float expected)
    {
        // CountDown is interval minus Timer, held at zero: 2 − 0.5 = 1.5, while 2 − 7 gives 0 and
        // not −5. Overshoot is normal, as a frame rarely ends exactly on the interval.
        var t = new TimerAction(2f, null, true) { Timer = timer };
        Assert.Equal(expected, t.CountDown);
    }

    [Fact]
    public void Once_and_repeating_timers_share_one_numbering()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var once = tm.AddOnceTimer(1f, null, true);
        var repeating = tm.AddUpdateTimer(1f, null, true);
        // Made directly and not through the module, yet it draws from the same counter.
        var loose = new TimerAction(1f, null, true);
        // One counter for the process: tests on other threads may take numbers in between, but the
        // numbers only grow, so no two timers of either kind ever share one.
        Assert.True(once.ID < repeating.ID && repeating.ID < loose.ID, $"{once.ID}, {repeating.ID}, {loose.ID}");
    }

    [Fact]
    public void Remove_works_for_both_kinds_and_twice_is_harmless()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var fired = 0;
        var once = tm.AddOnceTimer(0.5f, () => fired++, true);
        var repeating = tm.AddUpdateTimer(0.5f, () => fired++, true);

        once.Remove();
        once.Remove();
        repeating.Remove();
        repeating.Remove();
        // Five seconds, ten times the interval, so a timer left behind by either removal would
        // show up in fired.
        f.Step(20, 0.25f);

        Assert.Equal(0, fired);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_failing_once_callback_ends_the_frame_and_the_next_complete_pass_catches_up()
    {
        using var f = new GameFixture();
        var tm = f.Client.TimeModule;
        var calls = new List<string>();
        var failNext = true;
        tm.AddOnceTimer(0f, () =>
        {
            calls.Add("first");
            if (failNext)
            {
                failNext = false;
                throw new InvalidOperationException("boom");
            }
        }, true);
        tm.AddOnceTimer(0f, () => calls.Add("second"), true);

        f.Step();
        Assert.Equal(["first"], calls);
        Assert.Contains(f.Logged(LogLevel.Error), line => line.Contains("boom"));

        // The throw ended the last pass before the second timer was reached and before the first
        // was dropped, so both are still due and run now in the order they were added.
        f.Step();
        Assert.Equal(["first", "first", "second"], calls);
        // Further frames show that both timers are gone after the complete pass.
        f.Step(5);
        Assert.Equal(3, calls.Count);
    }
}
