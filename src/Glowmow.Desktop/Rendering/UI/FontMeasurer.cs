using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Glyph advances of a loaded font, the way the window library places glyphs when it draws text.</summary>
public sealed unsafe class FontMeasurer : ITextMeasurer
{
    // PERF: the glyph index of the code points labels use most is looked up once; others ask the library.
    const int CachedRange = 0x250;

    readonly int[] indexCache = new int[CachedRange];

    public FontMeasurer(Font font)
    {
        Font = font;
        Array.Fill(indexCache, -1);
    }

    public Font Font { get; }

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < CachedRange)
        {
            ref var cached = ref indexCache[codepoint];
            if (cached < 0)
                cached = Raylib.GetGlyphIndex(Font, codepoint);
            return cached;
        }
        return Raylib.GetGlyphIndex(Font, codepoint);
    }

    public float Advance(int codepoint, float fontSize)
    {
        var i = GlyphIndex(codepoint);
        if (i < 0 || i >= Font.GlyphCount)
            return 0f;
        var advance = Font.Glyphs[i].AdvanceX;
        var width = advance != 0 ? advance : Font.Recs[i].Width;
        return width * fontSize / Font.BaseSize;
    }
}
