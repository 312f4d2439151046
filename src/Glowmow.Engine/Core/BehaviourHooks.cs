using System.Collections.Concurrent;
using System.Reflection;

namespace Glowmow.Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type actually overrides.</summary>
[Flags]
enum BehaviourHooks : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

static class BehaviourHookCache
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    // PERF: most behaviours override only one of the three frame callbacks; skipping the empty
    // virtual calls keeps a frame of a thousand behaviours cheap.
    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate)))
            hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.Update)))
            hooks |= BehaviourHooks.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate)))
            hooks |= BehaviourHooks.LateUpdate;
        return hooks;
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
