/*
 * Lets tests check the order in which the engine calls a component. Every life-cycle override goes
 * through one helper, which writes a tagged line to a journal and then runs the delegate the test
 * set for that call, if any. Probes given the same journal therefore interleave their lines in
 * call order.
 */
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Tests.Support;

/// <summary>A behaviour that writes every life-cycle call to a journal as "tag.Call" and can run extra code in each.</summary>
class Probe(Journal journal, string tag) : Behaviour
{
    public string Tag { get; } = tag;

    public Action? OnAwake, OnEnabled, OnStart, OnFixed, OnUpdate, OnLate, OnDisabled, OnDestroyed;

    protected internal override void Awake() => Note("Awake", OnAwake);

    protected internal override void OnEnable() => Note("OnEnable", OnEnabled);

    protected internal override void Start() => Note("Start", OnStart);

    protected internal override void FixedUpdate() => Note("FixedUpdate", OnFixed);

    protected internal override void Update() => Note("Update", OnUpdate);

    protected internal override void LateUpdate() => Note("LateUpdate", OnLate);

    protected internal override void OnDisable() => Note("OnDisable", OnDisabled);

    protected internal override void OnDestroy() => Note("OnDestroy", OnDestroyed);

    void Note(string call, Action? extra)
    {
        // The line is written before the extra code runs, so it is there even when that code
        // throws, and lines the extra code adds come after it.
        journal.Add($"{Tag}.{call}");
        extra?.Invoke();
    }
}

static class ProbeExtensions
{
    /// <summary>
    /// Without a tag the object's name is used, so an object named "p" logs "p.Update".
    /// </summary>
    public static Probe AddProbe(this GameObject obj, Journal journal, string? tag = null) =>
        (Probe)obj.AddComponent(new Probe(journal, tag ?? obj.Name));
}
