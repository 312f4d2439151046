using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// The round particle sprite, drawn in code at start-up: white, opaque at the centre, fading smoothly
/// to nothing before the rim. Its border texels are fully transparent because particles are drawn as
/// triangles around the image that read the clamped border; for the same reason it has no mipmaps,
/// whose averaged borders would show the triangles.
/// </summary>
public static class SoftSprite
{
    public const int Size = 64;

    /// <summary>The image's radius, in halves of its width: the rest is a transparent margin.</summary>
    const float Radius = 0.92f;

    /// <summary>Opacity at <paramref name="r"/> (0 centre, 1 the image's edge): a smooth bell with no visible edge.</summary>
    public static float Alpha(float r)
    {
        r /= Radius;
        if (r >= 1f)
            return 0f;
        var t = 1f - r * r;
        return t * t * (0.4f + 0.6f * t);
    }

    public static unsafe Texture2D Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var a = Alpha(MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * Size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
