using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// The enabled line and trail renderers of one world, for the host to draw, and the late-frame pass that
/// samples trails after every script has placed its objects. Created on first use, disposed with the world.
/// </summary>
sealed class RendererRegistry : IFrameSystem, IDisposable
{
    // Per thread: a cache of the last lookup, which worlds on other threads must not keep evicting.
    [ThreadStatic] static RendererRegistry? lastUsed;
    readonly World owner;

    RendererRegistry(World owner) => this.owner = owner;

    public readonly List<LineRenderer> Lines = [];
    public readonly List<TrailRenderer> Trails = [];

    public static RendererRegistry Of(World world)
    {
        var last = lastUsed;
        if (last is not null && ReferenceEquals(last.owner, world))
            return last;
        var registry = world.GetSystem<RendererRegistry>();
        if (registry is null)
        {
            registry = new RendererRegistry(world);
            world.AddSystem(registry);
        }
        lastUsed = registry;
        return registry;
    }

    public bool RunsAt(FramePhase phase) => phase == FramePhase.LateFrame;

    public void Run(FramePhase phase, World world)
    {
        var dt = world.Time.DeltaTime;
        for (var i = 0; i < Trails.Count; i++)
            Trails[i].Sample(dt);
    }

    public void Dispose()
    {
        Lines.Clear();
        Trails.Clear();
        if (ReferenceEquals(lastUsed, this))
            lastUsed = null;
    }
}
