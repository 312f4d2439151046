using System.Numerics;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Sorts items by their distance along the view so that blended things are drawn far to near,
/// each over what lies behind it. Buffers are kept and only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DepthOrder
{
    float[] keys = new float[64];
    int[] items = new int[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> items, so that adding them never grows the buffers.</summary>
    public void Reserve(int count)
    {
        if (count <= keys.Length)
            return;
        Array.Resize(ref keys, count);
        Array.Resize(ref items, count);
    }

    /// <summary>Adds item <paramref name="item"/> lying at <paramref name="depth"/> along the view.</summary>
    public void Add(int item, float depth)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref items, Count * 2);
        }
        // Negated, so that an ascending sort puts the farthest first.
        keys[Count] = -depth;
        items[Count] = item;
        Count++;
    }

    public void SortFarToNear()
    {
        // PERF: the primitive-keyed overload sorts the two arrays in place without a comparer object.
        Array.Sort(keys, items, 0, Count);
    }

    /// <summary>The <paramref name="index"/>-th item after sorting.</summary>
    public int this[int index] => items[index];

    /// <summary>Distance of <paramref name="point"/> in front of an eye at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static float Depth(Vector3 point, Vector3 eye, Vector3 forward) => Vector3.Dot(point - eye, forward);
}
