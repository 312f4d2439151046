using Glowmow.Engine.Diagnostics;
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

    // Loaded large and filtered bilinearly: UI text is scaled with the window and stays smooth.
    const int BaseSize = 48;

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
    public static UiFont Load(string assetsRoot, Logger log)
    {
        var path = FindFontFile(Path.Combine(assetsRoot, "fonts"));
        if (path is not null)
        {
            // No code-point list: the library loads printable ASCII, all the readouts need for now.
            var font = Raylib.LoadFontEx(path, BaseSize, null!, 0);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true, path);
            }
            log.Warning($"Font {path} could not be loaded; using the built-in font.");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, null);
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
