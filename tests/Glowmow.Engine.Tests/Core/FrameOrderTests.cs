/*
 * Checks the order of the phases within one world step and the number of fixed steps in a frame.
 * In the first test a recording system, a coroutine and probes write into one shared journal, so
 * the order of its entries is the order of the calls. The others count FixedUpdate calls: scaled
 * frame time is added up and spent in steps of 0.02 seconds, and the rest waits for the next
 * frame.
 */
using System.Collections;
using Glowmow.Engine.Core;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Core;

public class FrameOrderTests
{
    readonly Journal journal = new();

    /// <summary>A subsystem that notes every phase it runs at.</summary>
    sealed class PhaseRecorder(Journal journal, Action<FramePhase>? extra = null) : IFrameSystem
    {
        public bool RunsAt(FramePhase phase) => true;

        public void Run(FramePhase phase, World world)
        {
            journal.Add($"sys.{phase}");
            // Comes after the note, so whatever the extra action does falls behind the phase's own
            // entry.
            extra?.Invoke(phase);
        }
    }

    sealed class Ticker(Journal journal) : Behaviour
    {
        /// <summary>
        /// The routine runs up to its first yield inside this call, which is why "routine" directly
        /// follows "p.Start" in the first frame and comes after the updates in later ones.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                journal.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void One_step_runs_the_phases_in_the_documented_order()
    {
        var store = new MemoryStore();
        using var world = TestWorlds.New(store);
        var victim = new GameObject("victim");
        var p = new GameObject("p").AddProbe(journal);
        var firstFrame = true;
        p.OnUpdate = () =>
        {
            // Sparing the victim in the first frame gives one frame without a destroy and one with
            // it.
            if (!firstFrame)
                GameObject.Destroy(victim);
            firstFrame = false;
        };
        p.GameObject.AddComponent(new Ticker(journal));
        victim.AddProbe(journal);
        var savesSeenAtEndOfFrame = -1;
        world.AddSystem(new PhaseRecorder(journal, phase =>
        {
            if (phase == FramePhase.EndOfFrame)
            {
                // The count is still 0 here and 1 after the step, so the save comes after this
                // phase and takes the value set on the next line with it.
                savesSeenAtEndOfFrame = store.SaveCount;
                Prefs.SetInt("frames", (int)Time.FrameCount);
            }
        }));
        journal.Take();

        // The fixed step comes before the Starts, so the system sees it but no probe gets
        // FixedUpdate.
        world.Step(0.02f);
        Assert.Equal(
            [
                "sys.Input", "sys.PointerEvents", "sys.FixedStep",
                "p.Start", "routine", "victim.Start",
                "p.Update", "victim.Update",
                "sys.AfterRoutines",
                "p.LateUpdate", "victim.LateUpdate",
                "sys.LateFrame", "sys.EndOfFrame",
            ],
            journal.Take());
        Assert.Equal(0, savesSeenAtEndOfFrame);
        Assert.Equal(1, store.SaveCount);

        // The victim is queued during p.Update, keeps its LateUpdate, and goes between the
        // LateFrame and EndOfFrame phases.
        world.Step(0.02f);
        Assert.Equal(
            [
                "sys.Input", "sys.PointerEvents",
                "p.FixedUpdate", "victim.FixedUpdate", "sys.FixedStep",
                "p.Update", "victim.Update",
                "routine",
                "sys.AfterRoutines",
                "p.LateUpdate", "victim.LateUpdate",
                "sys.LateFrame",
                "victim.OnDisable", "victim.OnDestroy",
                "sys.EndOfFrame",
            ],
            journal.Take());
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(2, store.GetInt("frames"));
    }

    /// <summary>
    /// Expected steps are frames × delta × scale / 0.02, so 30 frames of 1/30 second at scale 2
    /// give 100. Long frames are cut: one of a second gives 16 steps and three give 50, which fits
    /// a limit of about a third of a second with the remainder carried over. The 6000-frame case
    /// would show rounding errors that build up.
    /// </summary>
    [Theory]
    // frame seconds, time scale, frames, expected fixed steps
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 1f, 6000, 5000)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(1f / 30f, 2f, 30, 100)]
    [InlineData(0.02f, 0f, 10, 0)]
    [InlineData(1f, 1f, 1, 16)]
    [InlineData(1f, 1f, 3, 50)]
    public void Fixed_steps_follow_the_accumulator(float delta, float timeScale, int frames, int expected)
    {
        using var world = TestWorlds.New();
        var fixedDeltas = new List<float>();
        var p = new GameObject("p").AddProbe(journal);
        // Inside FixedUpdate DeltaTime has to be the fixed step, whatever the frame length and the
        // time scale.
        p.OnFixed = () => fixedDeltas.Add(Time.DeltaTime);
        // A frame of no length starts the probe and adds nothing to the accumulator; without it
        // the first frame's fixed steps would pass before Start and go uncounted.
        world.Step(0f);
        Time.TimeScale = timeScale;
        world.Run(frames, delta);
        Assert.Equal(expected, fixedDeltas.Count);
        Assert.All(fixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Fixed_steps_per_frame_carry_the_remainder()
    {
        using var world = TestWorlds.New();
        var steps = 0;
        var p = new GameObject("p").AddProbe(journal);
        p.OnFixed = () => steps++;
        world.Step(0f);
        var perFrame = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            steps = 0;
            world.Step(0.05f);
            perFrame.Add(steps);
        }
        // A frame of 0.05 seconds holds 2.5 steps: two leave 0.01 over, the next frame then has
        // 0.06 and runs three, and the pattern repeats.
        Assert.Equal([2, 3, 2, 3, 2, 3], perFrame);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_but_not_updates_and_the_remainder_waits()
    {
        using var world = TestWorlds.New();
        var steps = 0;
        var updates = 0;
        var p = new GameObject("p").AddProbe(journal);
        p.OnFixed = () => steps++;
        p.OnUpdate = () => updates++;
        // Starts the probe and leaves 0.015 seconds waiting, too little for a step.
        world.Step(0.015f);
        Time.TimeScale = 0f;
        // At scale 0 these frames add nothing to the accumulator but still update, which makes 1 +
        // 10 = 11 updates.
        world.Run(10, 0.5f);
        Assert.Equal(0, steps);
        Assert.Equal(11, updates);
        Time.TimeScale = 1f;
        // 0.015 + 0.005 makes exactly one step, so the remainder from before the pause must have
        // been kept.
        world.Step(0.005f);
        Assert.Equal(1, steps);
    }
}
