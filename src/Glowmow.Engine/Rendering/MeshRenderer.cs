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

    /// <summary>
    /// A cheaper stand-in for <see cref="Shape"/>, drawn when the camera is further than
    /// <see cref="FarDistance"/> from the nearest point of the shape's box; none draws the shape from
    /// any distance. Culling still goes by <see cref="Shape"/>'s box, which should hold it (to within
    /// what is under a pixel from that far).
    /// </summary>
    public MeshShape? FarShape { get; set; }

    /// <summary>Distance (world units) from which <see cref="FarShape"/> is drawn; infinite unless set.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The shape to draw for a camera <paramref name="distance"/> away from the shape's box.</summary>
    public MeshShape? ShapeAt(float distance) => FarShape is { } far && distance > FarDistance ? far : Shape;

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
