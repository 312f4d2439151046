using System.Runtime.InteropServices;
using Glowmow.Desktop.Rendering.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// A TrueType font rasterised the way the library's own font loader does it (the same glyph data,
/// padding and atlas packing), but on any thread, with the atlas's smaller levels made on the CPU: only
/// <see cref="Upload"/> needs the window. The glyph and rectangle tables are the library's own
/// allocations, so the uploaded font is freed by the library's usual unload.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // The library's padding around each glyph of a TrueType atlas.
    const int GlyphPadding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    readonly int glyphCount;
    readonly int baseSize;
    readonly byte[] levels;
    readonly int width;
    readonly int height;
    readonly int levelCount;

    FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int baseSize, byte[] levels, int width, int height)
    {
        FilePath = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.baseSize = baseSize;
        this.levels = levels;
        this.width = width;
        this.height = height;
        levelCount = MipChain.LevelCount(width, height);
    }

    public string FilePath { get; }

    /// <summary>The atlas's size in pixels, and how many levels (down to one pixel) its bytes hold.</summary>
    public (int Width, int Height, int Levels) Size => (width, height, levelCount);

    /// <summary>The atlas's grey-and-alpha bytes: the full-size level first, then each smaller one.</summary>
    public ReadOnlySpan<byte> Levels => levels;

    /// <summary>Where glyph <paramref name="index"/> (in the order of the code points asked for) sits in the atlas.</summary>
    public Rectangle GlyphRect(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)glyphCount, nameof(index));
        ObjectDisposedException.ThrowIf(recs == null, this);
        return recs[index];
    }

    /// <summary>
    /// The font file under <paramref name="assetsRoot"/>'s "fonts" folder rasterised at
    /// <paramref name="size"/> pixels; none when there is no font file or it holds no glyphs.
    /// </summary>
    public static FontAtlas? Rasterise(string assetsRoot, int[] codepoints, int size)
    {
        var path = UiFont.FindFontFile(Path.Combine(assetsRoot, "fonts"));
        if (path is null)
            return null;
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // As the library's loader leaves them: each glyph's image cut from the atlas, for drawing text into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // The atlas is grey (always white) and alpha: two bytes a pixel.
        var pixels = new byte[atlas.Width * atlas.Height * 2];
        Marshal.Copy((nint)atlas.Data, pixels, 0, pixels.Length);
        var (w, h) = (atlas.Width, atlas.Height);
        Raylib.UnloadImage(atlas);
        return new FontAtlas(path, glyphs, recs, codepoints.Length, size, MipChain.Build(pixels, w, h, channels: 2), w, h);
    }

    /// <summary>The font with its atlas uploaded, trilinear filtered; call once, with the window open. The font owns the tables from then on.</summary>
    public Font Upload()
    {
        if (glyphs == null)
            throw new InvalidOperationException("This font atlas was uploaded already.");
        Texture2D texture;
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levelCount,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees the tables of an atlas that was never uploaded; an uploaded one belongs to its font.</summary>
    public void Dispose()
    {
        if (glyphs == null)
            return;
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
