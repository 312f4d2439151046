using System.Runtime.CompilerServices;

namespace Glowmow.Engine.Core;

/// <summary>
/// A value kept per world and read through a static: the registration of a single-instance component,
/// a registry of enabled objects. Reads outside a world give none. Create one per static field; each
/// takes a slot in every world for the rest of the run.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly int slot = World.ReserveSlot();

    /// <summary>The value in this thread's current world; none outside a world. Setting needs a world.</summary>
    public T? Value
    {
        get => World.CurrentOrNull is { } world ? Get(world) : null;
        set => Set(World.Current, value);
    }

    // PERF: only Set writes the slot, always with a T, so the unchecked cast is safe and skips the
    // type test that shared generic code would make on every read.
    public T? Get(World world) => Unsafe.As<T?>(world.GetSlot(slot));

    public void Set(World world, T? value) => world.SetSlot(slot, value);

    /// <summary>The value in <paramref name="world"/>, made with <paramref name="create"/> on first use.</summary>
    public T GetOrCreate(World world, Func<T> create)
    {
        if (Get(world) is { } value)
            return value;
        value = create();
        Set(world, value);
        return value;
    }
}
