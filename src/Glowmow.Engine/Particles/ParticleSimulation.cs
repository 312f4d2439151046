using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Particles;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> of a world at <see cref="FramePhase.LateFrame"/>,
/// after LateUpdate, so particles start from the final poses of the frame. Created and registered by
/// <see cref="For"/> the first time a particle system is enabled; the host walks <see cref="Systems"/> to draw.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem, IDisposable
{
    readonly List<ParticleSystem> systems = [];

    ParticleSimulation()
    {
    }

    public static ParticleSimulation For(World world)
    {
        var existing = world.GetSystem<ParticleSimulation>();
        if (existing is not null)
            return existing;
        var created = new ParticleSimulation();
        world.AddSystem(created);
        return created;
    }

    /// <summary>World gravity that <see cref="ParticleSystem.GravityModifier"/> scales.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled particle systems, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>
    /// Makes room for <paramref name="count"/> systems enabled at once, so that enabling pooled
    /// effects in play never grows the list (thousands of cut effects make it a 24 KB step).
    /// </summary>
    public void Reserve(int count) => Reserve(count, 0, 0);

    /// <summary>
    /// Makes room for <paramref name="count"/> systems enabled at once and notes what they may show:
    /// <paramref name="largestSystem"/> particles in the largest, <paramref name="particles"/> in all
    /// together. A drawer sizes its own buffers from these (see <see cref="ReservedVersion"/>) before
    /// the next frame, rather than growing them the first time that many show.
    /// </summary>
    public void Reserve(int count, int largestSystem, int particles)
    {
        systems.EnsureCapacity(count);
        ReservedSystems = Math.Max(ReservedSystems, count);
        ReservedLargestSystem = Math.Max(ReservedLargestSystem, largestSystem);
        ReservedParticles = Math.Max(ReservedParticles, particles);
        ReservedVersion++;
    }

    /// <summary>The most systems reserved for so far.</summary>
    public int ReservedSystems { get; private set; }

    /// <summary>The most particles one reserved system may hold.</summary>
    public int ReservedLargestSystem { get; private set; }

    /// <summary>The most particles all reserved systems may hold together.</summary>
    public int ReservedParticles { get; private set; }

    /// <summary>Counts the reservations, so a drawer notices a new one with one comparison a frame.</summary>
    public int ReservedVersion { get; private set; }

    public bool RunsAt(FramePhase phase) => phase == FramePhase.LateFrame;

    public void Run(FramePhase phase, World world)
    {
        var scaled = world.Time.DeltaTime;
        var unscaled = world.Time.UnscaledDeltaTime;
        var gravity = Gravity;
        for (var i = 0; i < systems.Count; i++)
            systems[i].Simulate(world.Random, gravity, scaled, unscaled);
    }

    internal void Register(ParticleSystem system)
    {
        if (system.SimulationIndex >= 0)
            return;
        system.SimulationIndex = systems.Count;
        systems.Add(system);
    }

    internal void Unregister(ParticleSystem system)
    {
        var index = system.SimulationIndex;
        if (index < 0 || index >= systems.Count || !ReferenceEquals(systems[index], system))
            return;
        // PERF: swap-remove; pooled effects are enabled and disabled by the dozen per frame.
        var last = systems[^1];
        systems[index] = last;
        last.SimulationIndex = index;
        systems.RemoveAt(systems.Count - 1);
        system.SimulationIndex = -1;
    }

    public void Dispose()
    {
        foreach (var s in systems)
            s.SimulationIndex = -1;
        systems.Clear();
    }
}
