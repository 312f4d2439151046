using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// Draws a <see cref="MeshShape"/> with a <see cref="Rendering.Material"/> at its object's transform,
/// while the renderer is enabled, its object active and the object's layer in the camera's culling mask.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    internal int RegistryIndex = -1;

    public MeshShape? Shape { get; set; }

    /// <summary>The surface; none draws the host's plain white material.</summary>
    public Material? Material { get; set; }

    /// <summary>Sets shape and material in one go, for templates: <c>go.AddComponent&lt;MeshRenderer&gt;().Set(shape, material)</c>.</summary>
    public MeshRenderer Set(MeshShape shape, Material? material)
    {
        Shape = shape;
        Material = material;
        return this;
    }

    /// <summary>True when <paramref name="camera"/> draws this renderer's layer.</summary>
    public bool IsSeenBy(Camera camera) => (camera.CullingMask & (1 << (GameObject.Layer & 31))) != 0;

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Scene.World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Scene.World).Remove(this);
}
