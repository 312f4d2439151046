using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Creates the UI texture registry with every built-in picture uploaded, and loads image files on demand.</summary>
public static unsafe class UiTextures
{
    /// <summary>Call with the window open: textures live on the GPU.</summary>
    public static UiTextureRegistry Create(string assetsRoot, Logger log)
    {
        var white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var registry = new UiTextureRegistry(white, log, key => LoadFile(assetsRoot, key, log), Raylib.UnloadTexture);
        var painting = Interlocked.Exchange(ref prepainted, null) ?? Task.Run(PaintAll);
        var (sprites, pixels) = painting.GetAwaiter().GetResult();
        for (var i = 0; i < sprites.Length; i++)
            registry.Register(sprites[i].Texture, Upload(pixels[i]));
        return registry;
    }

    static Task<(Sprite[] Sprites, TexturePixels[] Pixels)>? prepainted;

    /// <summary>
    /// Starts painting the built-in pictures on other threads; the next <see cref="Create"/> takes them.
    /// Call it before the window opens: painting (and making the smaller levels of the pictures drawn
    /// small) is pure CPU work that takes a noticeable part of a second, which then overlaps the
    /// window's and the fonts' set-up instead of following it, leaving the main thread only the upload.
    /// </summary>
    public static void StartPainting() => Interlocked.CompareExchange(ref prepainted, Task.Run(PaintAll), null);

    static (Sprite[] Sprites, TexturePixels[] Pixels) PaintAll()
    {
        Sprite[] sprites = [.. BuiltinSprites.All, .. UiSprites.GamePictures];
        var pixels = new TexturePixels[sprites.Length];
        Parallel.For(0, sprites.Length, i =>
        {
            var picture = (BuiltinPictures.Paint(sprites[i].Texture) ?? GamePictures.Paint(sprites[i].Texture))
                ?? throw new InvalidOperationException($"No picture is painted for the built-in sprite {sprites[i].Texture}.");
            // Sliced pictures are drawn near their own size; icons are often drawn much smaller and need mipmaps.
            pixels[i] = TexturePixels.Of(picture, mipmaps: sprites[i].Border == default);
        });
        return (sprites, pixels);
    }

    /// <summary>Uploads a picture, with its smaller levels when <paramref name="mipmaps"/>.</summary>
    public static Texture2D Upload(Picture picture, bool mipmaps) => Upload(TexturePixels.Of(picture, mipmaps));

    static Texture2D Upload(TexturePixels pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Data)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = pixels.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        SetFilter(texture, pixels.Levels > 1);
        return texture;
    }

    static Texture2D? LoadFile(string assetsRoot, string key, Logger log)
    {
        if (BuiltinSprites.IsBuiltinKey(key))
            return null;
        var path = AssetTexturePath.Resolve(assetsRoot, key);
        if (path is null)
            return null;
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"UI texture {path} could not be loaded.");
            return null;
        }
        Prepare(ref texture, mipmaps: true);
        return texture;
    }

    static void Prepare(ref Texture2D texture, bool mipmaps)
    {
        if (mipmaps)
            Raylib.GenTextureMipmaps(ref texture);
        SetFilter(texture, mipmaps);
    }

    static void SetFilter(Texture2D texture, bool mipmapped)
    {
        Raylib.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
