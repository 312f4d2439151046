namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>
/// What the host's renderer does for image effects. Registered as a world service by the host;
/// headless worlds have none and <see cref="Graphics"/> then draws nothing.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through pass
    /// <paramref name="pass"/> of <paramref name="material"/>'s shader, with the material's properties
    /// set; no material is a plain copy.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture destination, Material? material, int pass);

    /// <summary>Frees the GPU side of a texture the engine no longer uses.</summary>
    void ReleaseTexture(RenderTexture texture);
}
