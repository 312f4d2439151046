/*
 * Checks that an exception in a behaviour's callback is logged as an error and stops neither that
 * behaviour's later calls nor those of another object. The theory takes one callback at a time: it
 * hangs a throwing action on a probe, runs two frames, queues the object for destruction and runs
 * a third. Then it compares the error log and the journal.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Core;

public class CallbackFailureTests
{
    readonly Journal journal = new();

    // Callback → errors over the three frames of the test: the frame callbacks fail every frame, except
    // that the first frame's fixed step comes before the behaviour has started.
    public static TheoryData<string, int> Callbacks => new()
    {
        { "Awake", 1 }, { "OnEnable", 1 }, { "Start", 1 }, { "FixedUpdate", 2 },
        { "Update", 3 }, { "LateUpdate", 3 }, { "OnDisable", 1 }, { "OnDestroy", 1 },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_throwing_callback_is_logged_and_everything_else_goes_on(string callback, int expectedErrors)
    {
        using var world = TestWorlds.New();
        // Made by hand so that the action can be set first: Awake and OnEnable run inside
        // AddComponent and would otherwise be over before it is there.
        var thrower = new Probe(journal, "thrower");
        Action boom = () => throw new InvalidOperationException("boom");
        switch (callback)
        {
            case "Awake": thrower.OnAwake = boom; break;
            case "OnEnable": thrower.OnEnabled = boom; break;
            case "Start": thrower.OnStart = boom; break;
            case "FixedUpdate": thrower.OnFixed = boom; break;
            case "Update": thrower.OnUpdate = boom; break;
            case "LateUpdate": thrower.OnLate = boom; break;
            case "OnDisable": thrower.OnDisabled = boom; break;
            // Stands for OnDestroy, the one name in Callbacks without its own case.
            default: thrower.OnDestroyed = boom; break;
        }
        var go = new GameObject("t");
        go.AddComponent(thrower);
        var bystander = new GameObject("b").AddProbe(journal, "bystander");
        world.Run(2, 0.02f);
        // The object lives until the end of the next frame, so the thrower still gets that frame's
        // calls and a failing Update reaches three errors.
        GameObject.Destroy(go);
        world.Step(0.02f);

        var errors = world.Lines(LogLevel.Error);
        Assert.Contains($"Probe.{callback}", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
        Assert.Equal(expectedErrors, errors.Count);
        // The thrower itself keeps its later calls, and nobody else misses one.
        Assert.Equal(3, journal.Entries.Count(e => e == "thrower.Update"));
        Assert.Equal(3, journal.Entries.Count(e => e == "bystander.Update"));
        // Holds for the OnDestroy case too, so the probe must note a call before it runs the
        // action that throws.
        Assert.Contains("thrower.OnDestroy", journal.Entries);
        Assert.True(bystander.IsAlive);
    }
}
