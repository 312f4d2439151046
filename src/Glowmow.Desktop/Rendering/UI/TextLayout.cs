using System.Text;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Breaks a label into lines and places them in its box: explicit line breaks, word wrap at spaces (a
/// word longer than the box is split between characters), and the nine alignments. Trailing spaces of
/// a line do not count towards its width, so centred lines stay centred. Text that does not fit the
/// box's height overflows it evenly as the alignment says; nothing is cut off.
/// </summary>
/// <remarks>One instance is reused for every label of a frame: the line list keeps its capacity, so laying out allocates nothing.</remarks>
public sealed class TextLayout
{
    readonly List<TextLine> lines = [];

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineSpacing = 1.0f;

    /// <summary>Height of all lines together, as of the last layout.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line, as of the last layout.</summary>
    public float Width { get; private set; }

    /// <param name="text">The label's text.</param>
    /// <param name="fontSize">Line height in pixels.</param>
    /// <param name="boxWidth">Width of the label's box in pixels.</param>
    /// <param name="boxHeight">Height of the label's box in pixels.</param>
    /// <param name="spacing">Extra pixels between neighbouring glyphs.</param>
    public void Build(string text, float fontSize, float boxWidth, float boxHeight, TextAlignment alignment, bool wrap, float spacing, ITextMeasurer measurer)
    {
        lines.Clear();
        Width = 0f;
        Height = 0f;
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
            return;

        var lineStart = 0;
        var lineWidth = 0f;
        var glyphsOnLine = 0;
        var lastSpace = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i, fontSize, spacing, measurer);
                i++;
                lineStart = i;
                lineWidth = 0f;
                glyphsOnLine = 0;
                lastSpace = -1;
                continue;
            }
            var codepoint = Next(text, i, out var units);
            if (codepoint == '\r')
            {
                i += units;
                continue;
            }
            var advance = measurer.Advance(codepoint, fontSize) + (glyphsOnLine > 0 ? spacing : 0f);
            if (wrap && codepoint != ' ' && glyphsOnLine > 0 && lineWidth + advance > boxWidth + 0.01f)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(text, lineStart, lastSpace, fontSize, spacing, measurer);
                    lineStart = SkipSpaces(text, lastSpace);
                }
                else
                {
                    AddLine(text, lineStart, i, fontSize, spacing, measurer);
                    lineStart = i;
                }
                lastSpace = -1;
                lineWidth = Measure(text, lineStart, i, fontSize, spacing, measurer, out glyphsOnLine);
                advance = measurer.Advance(codepoint, fontSize) + (glyphsOnLine > 0 ? spacing : 0f);
            }
            if (codepoint == ' ')
                lastSpace = i;
            lineWidth += advance;
            glyphsOnLine++;
            i += units;
        }
        AddLine(text, lineStart, text.Length, fontSize, spacing, measurer);
        Place(fontSize, boxWidth, boxHeight, alignment);
    }

    /// <summary>The code point at <paramref name="index"/> and how many UTF-16 units it takes (a lone surrogate reads as U+FFFD).</summary>
    public static int Next(string text, int index, out int units)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out units) != System.Buffers.OperationStatus.Done)
            units = Math.Max(units, 1);
        return rune.Value;
    }

    static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ')
            i++;
        return i;
    }

    static float Measure(string text, int start, int end, float fontSize, float spacing, ITextMeasurer measurer, out int glyphs)
    {
        var width = 0f;
        glyphs = 0;
        for (var i = start; i < end;)
        {
            var cp = Next(text, i, out var units);
            i += units;
            if (cp == '\r')
                continue;
            width += measurer.Advance(cp, fontSize) + (glyphs > 0 ? spacing : 0f);
            glyphs++;
        }
        return width;
    }

    void AddLine(string text, int start, int end, float fontSize, float spacing, ITextMeasurer measurer)
    {
        var visibleEnd = end;
        while (visibleEnd > start && (text[visibleEnd - 1] == ' ' || text[visibleEnd - 1] == '\r'))
            visibleEnd--;
        var width = Measure(text, start, visibleEnd, fontSize, spacing, measurer, out _);
        lines.Add(new TextLine(start, visibleEnd - start, width, 0f, 0f));
    }

    void Place(float fontSize, float boxWidth, float boxHeight, TextAlignment alignment)
    {
        var lineHeight = fontSize * LineSpacing;
        Height = lines.Count > 0 ? lineHeight * (lines.Count - 1) + fontSize : 0f;
        var (h, v) = Split(alignment);
        var top = v switch
        {
            0 => 0f,
            1 => (boxHeight - Height) * 0.5f,
            _ => boxHeight - Height,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Width = MathF.Max(Width, line.Width);
            var x = h switch
            {
                0 => 0f,
                1 => (boxWidth - line.Width) * 0.5f,
                _ => boxWidth - line.Width,
            };
            lines[i] = line with { X = x, Y = top + i * lineHeight };
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an alignment.</summary>
    static (int Horizontal, int Vertical) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);
}
