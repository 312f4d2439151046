using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Glowmow.Engine.Physics;

/// <summary>A reused list of broad-phase candidates; grows while warming up, then never allocates.</summary>
sealed class ProxyBuffer
{
    // PERF: room for a wide sphere cast over a terrain's triangles (see SphereCastQuery) from the start.
    IDynamicTreeProxy[] items = new IDynamicTreeProxy[4096];

    public int Count { get; private set; }

    public IDynamicTreeProxy this[int index] => items[index];

    public void Add(IDynamicTreeProxy proxy)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = proxy;
    }

    /// <summary>Forgets the candidates, dropping the references so removed shapes are not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}

/// <summary>
/// The sink the dynamic tree writes candidates into. PERF: a struct passed by reference, so the
/// tree's generic query runs without boxing or a delegate.
/// </summary>
readonly struct ProxySink(ProxyBuffer buffer) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => buffer.Add(item);
}
