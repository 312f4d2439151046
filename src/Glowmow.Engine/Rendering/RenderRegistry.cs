using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// The world's enabled mesh renderers and lights, kept by the components themselves as they are
/// enabled and disabled, so the host walks exactly what is visible without searching the scene.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> renderers = [];
    readonly List<Light> lights = [];

    RenderRegistry()
    {
    }

    public static RenderRegistry For(World world)
    {
        var existing = world.GetService<RenderRegistry>();
        if (existing is not null)
            return existing;
        var created = new RenderRegistry();
        world.SetService(created);
        return created;
    }

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The light that shades the scene: the first enabled one, or none (the host then uses <see cref="LightSettings.Default"/>).</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0)
            return;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var index = r.RegistryIndex;
        if (index < 0 || index >= renderers.Count || !ReferenceEquals(renderers[index], r))
            return;
        // PERF: swap-remove; pooled bundles and effects are enabled and disabled by the dozen.
        var last = renderers[^1];
        renderers[index] = last;
        last.RegistryIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
        r.RegistryIndex = -1;
    }

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
            lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);
}
