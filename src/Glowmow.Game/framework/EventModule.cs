using System.Text.Json.Nodes;
using Glowmow.Engine.Diagnostics;

namespace ClientVento;

/// <summary>The event bus: ordered handler lists keyed by <see cref="ClientEvent.ID"/>.</summary>
public sealed class EventModule : BaseModule
{
    // PERF: a list is never changed in place; Register and Remove store a new array. A trigger thus
    // runs the list as it stood when it began (handlers may register or remove handlers while it runs)
    // without copying anything per trigger, and triggers far outnumber registrations.
    readonly Dictionary<int, ClientEventHandler[]> events = [];

    public void Register(ClientEvent _event, ClientEventHandler _listener)
    {
        events[_event.ID] = events.TryGetValue(_event.ID, out var list) ? [.. list, _listener] : [_listener];
    }

    public void Remove(ClientEvent _event, ClientEventHandler _listener)
    {
        if (!events.TryGetValue(_event.ID, out var list))
        {
            Log.Warning($"想要移除的事件 \"{_listener.Method.Name}\" 不存在");
            return;
        }
        // The entry stays even when its list becomes empty: removing again later is silent.
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(_listener))
                continue;
            var shorter = new ClientEventHandler[list.Length - 1];
            Array.Copy(list, 0, shorter, 0, i);
            Array.Copy(list, i + 1, shorter, i, list.Length - i - 1);
            events[_event.ID] = shorter;
            return;
        }
    }

    public bool HasListeners(ClientEvent _event) => events.TryGetValue(_event.ID, out var list) && list.Length > 0;

    public void Trigger(ClientEvent _event, object[] _args)
    {
        if (!events.TryGetValue(_event.ID, out var list) || list.Length == 0)
            return;
        _args ??= [];
        try
        {
            foreach (var handler in list)
                handler(_event, _args);
        }
        catch (Exception e)
        {
            // The announcing code must not fail because a listener did; the rest of this trigger is skipped.
            Log.Error(e.Message);
        }
    }

    /// <summary>Drops every handler of every event.</summary>
    public void RemoveAll() => events.Clear();

    public void ModuleInit(JsonObject? _jData)
    {
    }

    public void ModuleReady()
    {
    }

    public void ModuleReStart() => RemoveAll();
}
