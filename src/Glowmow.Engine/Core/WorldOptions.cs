using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Core;

/// <summary>What a host chooses when it builds a <see cref="World"/>; everything left out gets a headless default.</summary>
public sealed class WorldOptions
{
    /// <summary>Calendar clock; the system clock when absent. Tests pass a <see cref="ManualClock"/>.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Log sink; a console-only logger when absent.</summary>
    public Logger? Logger { get; init; }

    /// <summary>Key-value store; an in-memory store when absent.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Seed of the world's random source, so that a run can be repeated.</summary>
    public ulong RandomSeed { get; init; } = 0x5EED_61F0_3A7Bu;

    /// <summary>Folder that holds the game's data files; text resources are read from here.</summary>
    public string? AssetsRoot { get; init; }
}
