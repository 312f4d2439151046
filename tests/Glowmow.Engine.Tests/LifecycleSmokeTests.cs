/*
 * Runs one behaviour through a world's frames and compares the recorded order of its callbacks,
 * from `Awake` to `OnDestroy`.
 */
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Tests;

public class LifecycleSmokeTests
{
    sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Behaviour_runs_its_life_cycle_in_order()
    {
        using var world = new World();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        world.Step(0.02f);
        world.Step(0.02f);
        GameObject.Destroy(go);
        // `Destroy` takes effect during the next step, not at the call. That step still runs
        // `Update` before `OnDisable` and `OnDestroy`, which is why three updates are expected
        // from three steps.
        Assert.True(go.IsAlive);
        world.Step(0.02f);
        Assert.False(go.IsAlive);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "Update", "OnDisable", "OnDestroy"], p.Calls);
    }
}
