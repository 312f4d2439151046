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
        var (sprites, pictures) = painting.GetAwaiter().GetResult();
        for (var i = 0; i < sprites.Length; i++)
        {
            var picture = pictures[i]
                ?? throw new InvalidOperationException($"No picture is painted for the built-in sprite {sprites[i].Texture}.");
            // Sliced pictures are drawn near their own size; icons are often drawn much smaller and need mipmaps.
            var sliced = sprites[i].Border != default;
            registry.Register(sprites[i].Texture, Upload(picture, mipmaps: !sliced));
        }
        return registry;
    }

    static Task<(Sprite[] Sprites, Picture?[] Pictures)>? prepainted;

    /// <summary>
    /// Starts painting the built-in pictures on other threads; the next <see cref="Create"/> takes them.
    /// Call it before the window opens: painting is pure CPU work and takes a noticeable part of a
    /// second, which then overlaps the window's and the fonts' set-up instead of following it.
    /// </summary>
    public static void StartPainting() => Interlocked.CompareExchange(ref prepainted, Task.Run(PaintAll), null);

    static (Sprite[] Sprites, Picture?[] Pictures) PaintAll()
    {
        Sprite[] sprites = [.. BuiltinSprites.All, .. UiSprites.GamePictures];
        var pictures = new Picture?[sprites.Length];
        Parallel.For(0, sprites.Length, i => pictures[i] = BuiltinPictures.Paint(sprites[i].Texture) ?? GamePictures.Paint(sprites[i].Texture));
        return (sprites, pictures);
    }

    public static Texture2D Upload(Picture picture, bool mipmaps)
    {
        var bytes = picture.ToRgba();
        Texture2D texture;
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Prepare(ref texture, mipmaps);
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
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
