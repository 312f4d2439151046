using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Glyph advances of a loaded font, the way the window library places glyphs when it draws text.</summary>
public sealed unsafe class FontMeasurer : ITextMeasurer
{
    // PERF: the library finds a glyph by scanning every glyph; each code point is looked up once,
    // through an array for the ones labels use most and a dictionary for the rest.
    const int CachedRange = 0x250;

    readonly int[] indexCache = new int[CachedRange];
    readonly Dictionary<int, int> otherIndices = [];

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
        if (!otherIndices.TryGetValue(codepoint, out var index))
            otherIndices[codepoint] = index = Raylib.GetGlyphIndex(Font, codepoint);
        return index;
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
