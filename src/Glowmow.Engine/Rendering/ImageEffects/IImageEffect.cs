namespace Glowmow.Engine.Rendering.ImageEffects;

/// <summary>
/// A behaviour on a camera's object that reworks the camera's picture. After the camera has drawn
/// its scene, the host calls every active and enabled effect on the camera's object in component
/// order: each gets the picture so far and must fill <paramref name="destination"/> (with
/// <see cref="Graphics.Blit(RenderTexture, RenderTexture, Material?, int)"/>).
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
