using Glowmow.Engine.Particles;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// The order a camera draws particle systems in: alpha-blended systems far to near, so nearer smoke
/// covers farther smoke, then additive ones, whose sum does not depend on order. Systems the camera
/// cannot see (inactive, empty, layer masked out) are left out.
/// </summary>
public sealed class ParticleDrawOrder
{
    readonly DepthOrder blended = new();
    readonly List<int> additive = [];
    readonly List<int> order = [];

    /// <summary>Indices into the list given to <see cref="Build"/>, in drawing order.</summary>
    public IReadOnlyList<int> Order => order;

    /// <summary>Makes room for <paramref name="systems"/> systems, so that building the order never grows it.</summary>
    public void Reserve(int systems)
    {
        blended.Reserve(systems);
        additive.EnsureCapacity(systems);
        order.EnsureCapacity(systems);
    }

    public void Build(IReadOnlyList<ParticleSystem> systems, EngineCamera camera)
    {
        blended.Clear();
        additive.Clear();
        order.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var mask = camera.CullingMask;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || !s.IsActiveAndEnabled || (mask & (1 << (s.GameObject.Layer & 31))) == 0)
                continue;
            if (s.BlendMode == ParticleBlendMode.Additive)
                additive.Add(i);
            else
                blended.Add(i, DepthOrder.Depth(s.Transform.Position, eye, forward));
        }
        blended.SortFarToNear();
        for (var i = 0; i < blended.Count; i++)
            order.Add(blended[i]);
        order.AddRange(additive);
    }
}
