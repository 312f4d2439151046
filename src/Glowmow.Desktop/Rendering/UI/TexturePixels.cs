namespace Glowmow.Desktop.Rendering.UI;

/// <summary>A picture's bytes as the GPU takes them: RGBA rows from the top, then its smaller levels, if any.</summary>
public sealed record TexturePixels(byte[] Data, int Width, int Height, int Levels)
{
    public static TexturePixels Of(Picture picture, bool mipmaps)
    {
        var rgba = picture.ToRgba();
        return mipmaps
            ? new TexturePixels(MipChain.Build(rgba, picture.Width, picture.Height), picture.Width, picture.Height, MipChain.LevelCount(picture.Width, picture.Height))
            : new TexturePixels(rgba, picture.Width, picture.Height, 1);
    }
}
