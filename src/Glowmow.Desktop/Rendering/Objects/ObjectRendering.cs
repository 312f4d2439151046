using Glowmow.Desktop.Rendering.Effects;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering.ImageEffects;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Everything that draws scene objects and runs image effects, hooked into a scene renderer for one
/// world, and freed (GPU resources included) on dispose, which must happen before the window closes.
/// </summary>
public sealed class ObjectRendering : IDisposable
{
    readonly SceneRenderer renderer;
    readonly World world;
    readonly EffectShaderLibrary shaders;

    ObjectRendering(SceneRenderer renderer, World world, string assetsRoot)
    {
        this.renderer = renderer;
        this.world = world;
        var shadersRoot = Path.Combine(assetsRoot, "shaders");
        shaders = new EffectShaderLibrary(shadersRoot, world.Logger);
        Device = new RaylibGraphicsDevice(shaders, world.Logger);
        world.SetService<IGraphicsDevice>(Device);
        Effects = new ImageEffectsPass(world, Device);
        Objects = new ObjectsDrawer(world, shadersRoot, world.Logger);
        renderer.Targets = Effects;
        renderer.Add(Objects);
    }

    public RaylibGraphicsDevice Device { get; }
    public ImageEffectsPass Effects { get; }
    public ObjectsDrawer Objects { get; }

    /// <summary>Creates the drawers and hooks them into <paramref name="renderer"/>; needs an open window.</summary>
    public static ObjectRendering Install(SceneRenderer renderer, World world, string assetsRoot) =>
        new(renderer, world, assetsRoot);

    public void Dispose()
    {
        renderer.Remove(Objects);
        if (ReferenceEquals(renderer.Targets, Effects))
            renderer.Targets = null;
        Effects.Dispose();
        Objects.Dispose();
        shaders.Dispose();
        if (ReferenceEquals(world.GetService<IGraphicsDevice>(), Device))
            world.SetService<IGraphicsDevice>(null);
    }
}
