using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.UI;

/// <summary>Finds the object that handles a pointer event and calls its handlers, without allocating.</summary>
static class EventDispatch
{
    /// <summary><paramref name="start"/> or its nearest ancestor with an active, enabled behaviour implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        if (start is null || !start.IsAlive)
            return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    /// <summary>Calls every active, enabled T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call, string what, Logger log)
        where T : class
    {
        if (target is null || !target.IsAlive)
            return false;
        var comps = target.Components;
        var handled = false;
        var count = comps.Count;
        // A handler may add components; only those present when the event arrived receive it.
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                log.Error($"{b.GetType().Name}.{what} on \"{target.Name}\" failed: {e}");
            }
        }
        return handled;
    }

    /// <summary>Delivers to the nearest handling object from <paramref name="start"/> upwards; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call, string what, Logger log)
        where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
            Execute(target, data, call, what, log);
        return target;
    }

    static bool HasHandler<T>(GameObject obj) where T : class
    {
        if (!obj.IsAlive)
            return false;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true })
                return true;
        return false;
    }
}
