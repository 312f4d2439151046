using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>Drawing commands for image effects, carried out by the world's <see cref="IGraphicsDevice"/>.</summary>
public static class Graphics
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/>, scaled to fit.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination) => Blit(source, destination, null, 0);

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through one pass of <paramref name="material"/>.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material? material, int pass = 0)
    {
        if (!World.HasCurrent)
            return;
        World.Current.GetService<IGraphicsDevice>()?.Blit(source, destination, material, pass);
    }
}
