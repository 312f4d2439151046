using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.UI;

/// <summary>
/// An ordered list of listeners (a button's click). Listeners run in the order they were added; a change
/// made while the list runs applies from the next invocation; a listener that throws is logged and the
/// rest still run.
/// </summary>
public sealed class UIEvent
{
    // PERF: copy-on-write, so an invocation walks a stable array without copying it.
    Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes every registration of <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null || Array.IndexOf(listeners, listener) < 0)
            return;
        listeners = Array.FindAll(listeners, l => !l.Equals(listener));
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Log.Error($"UI listener {current[i].Method.DeclaringType?.Name}.{current[i].Method.Name} failed: {e}");
            }
        }
    }
}
