using Glowmow.Engine.Diagnostics;
using Glowmow.Desktop.Rendering.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// The TrueType font shipped in <c>assets/fonts/</c>, or the library's built-in font when none loads,
/// so text always draws.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Preferred face; any other font file in the folder is the second choice.</summary>
    public const string PreferredFile = "DejaVuSans-Bold.ttf";

    // Loaded large, with mipmaps and trilinear filtering: UI text is scaled with the window (down to a
    // third on a small window, up to full size on a HiDPI phone-sized one) and stays smooth either way.
    public const int BaseSize = 96;

    readonly bool owned;

    UiFont(Font font, bool owned, string? path)
    {
        Font = font;
        this.owned = owned;
        FilePath = path;
    }

    public Font Font { get; }

    /// <summary>The file the font came from; none for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>Loads the shipped font; call after the window exists (the glyphs live in a texture).</summary>
    public static UiFont Load(string assetsRoot, Logger log) => Load(Task.FromResult(FontAtlas.Rasterise(assetsRoot, Codepoints(), BaseSize)), log);

    /// <summary>
    /// Starts rasterising the shipped font's glyphs into an atlas, with its smaller levels, on another
    /// thread; <see cref="Load(Task{FontAtlas?}, Logger)"/> then only uploads it. All of it is CPU work
    /// that needs no window, and the smaller levels of an atlas this size take the GL's own generator
    /// (on a software renderer, on one core) about a tenth of a second.
    /// </summary>
    public static Task<FontAtlas?> StartRasterising(string assetsRoot) => Task.Run(() => FontAtlas.Rasterise(assetsRoot, Codepoints(), BaseSize));

    /// <summary>The font from an atlas being rasterised; call with the window open.</summary>
    public static UiFont Load(Task<FontAtlas?> rasterising, Logger log)
    {
        FontAtlas? atlas;
        try
        {
            atlas = rasterising.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The font could not be read: {e.Message}; using the built-in font.");
            return new UiFont(Raylib.GetFontDefault(), owned: false, null);
        }
        if (atlas is not null)
        {
            var font = atlas.Upload();
            if (Raylib.IsFontValid(font))
                return new UiFont(font, owned: true, atlas.FilePath);
            Raylib.UnloadFont(font);
            log.Warning($"Font {atlas.FilePath} could not be loaded; using the built-in font.");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, null);
    }

    /// <summary>
    /// What the interface can show: printable ASCII, Latin-1 and the common punctuation of typeset text
    /// (dashes, curly quotes, ellipsis, bullet, euro sign, arrows, star and check mark). Chinese appears
    /// only in log lines, never on screen, so its thousands of glyphs are not loaded.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (var c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    /// <summary>The preferred font file, else the first font file by name, else none.</summary>
    public static string? FindFontFile(string folder)
    {
        if (!Directory.Exists(folder))
            return null;
        var preferred = Path.Combine(folder, PreferredFile);
        if (File.Exists(preferred))
            return preferred;
        return Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public void Dispose()
    {
        // The built-in font belongs to the library and goes with the window.
        if (owned)
            Raylib.UnloadFont(Font);
    }
}
