using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.UI;

/// <summary>An ordered list of listeners taking one value (a slider's new value); same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes every registration of <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener is null || Array.IndexOf(listeners, listener) < 0)
            return;
        listeners = Array.FindAll(listeners, l => !l.Equals(listener));
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"UI listener {current[i].Method.DeclaringType?.Name}.{current[i].Method.Name} failed: {e}");
            }
        }
    }
}
