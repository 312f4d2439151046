using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>
/// Runs a camera's image effects in order: the first reads the camera's picture, each later one reads
/// what the one before it wrote (a temporary texture of the picture's size and format), and the last
/// writes the destination. The host keeps one chain and calls it for every camera.
/// </summary>
public sealed class ImageEffectChain
{
    readonly List<IImageEffect> found = [];
    readonly List<IImageEffect> effects = [];

    /// <summary>The effects of the last <see cref="Collect"/>, in the order they run.</summary>
    public IReadOnlyList<IImageEffect> Effects => effects;

    /// <summary>Finds the active and enabled effects on <paramref name="camera"/>'s object, in component order; returns how many.</summary>
    public int Collect(Camera camera)
    {
        effects.Clear();
        if (!camera.IsAlive)
            return 0;
        found.Clear();
        camera.GameObject.GetComponents(found);
        foreach (var e in found)
            if (e is not Behaviour b || b.IsActiveAndEnabled)
                effects.Add(e);
        return effects.Count;
    }

    /// <summary>
    /// Runs the collected effects from <paramref name="source"/> to <paramref name="destination"/>.
    /// An effect that throws is logged and replaced by a copy, so the picture still reaches the screen.
    /// </summary>
    public void Run(World world, RenderTexture source, RenderTexture destination)
    {
        if (effects.Count == 0)
        {
            Graphics.Blit(source, destination);
            return;
        }
        var pool = RenderTexturePool.For(world);
        var current = source;
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var target = last ? destination : pool.Get(source.Width, source.Height, 0, source.Format);
            try
            {
                effects[i].OnRenderImage(current, target);
            }
            catch (Exception e)
            {
                world.Logger.Error($"{effects[i].GetType().Name}.OnRenderImage failed: {e}");
                Graphics.Blit(current, target);
            }
            if (!ReferenceEquals(current, source))
                pool.Release(current);
            current = target;
        }
    }
}
