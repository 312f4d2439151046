/*
 * Checks how TextLayout breaks text into lines and places them in a box. A fake measurer with
 * fixed glyph widths replaces a real font, so each expected position can be worked out by hand.
 * Each test calls Build and then reads Lines, whose Start and Length point into the text that was
 * passed in, as well as the layout's Width and Height.
 */
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph is half the font size wide; 'W' is a full size wide, to tell glyphs apart.</summary>
    sealed class HalfWidth : ITextMeasurer
    {
        /// <summary>
        /// At the size of 20 used throughout, a glyph is 10 wide and 'W' 20.
        /// </summary>
        public float Advance(int codepoint, float fontSize) => codepoint == 'W' ? fontSize : fontSize * 0.5f;
    }

    static readonly HalfWidth Measure = new();

    static string[] Lines(string text, float width, bool wrap = true, float size = 20f)
    {
        var layout = new TextLayout();
        // The box height of 100 and the alignment only matter for placement; the lines returned
        // here depend on the text, size, width and wrap flag.
        layout.Build(text, size, width, 100f, TextAlignment.UpperLeft, wrap, 0f, Measure);
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// "aaa bbb" is 7 glyphs, or 70 wide: it fits a width of 70 but not 69. In "WWW a" a third W
    /// would reach 60, past 45, so the word is split, and the remaining "W a" takes 20 + 10 + 10 =
    /// 40. A carriage return with its line feed is one break, and an empty line between two breaks
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]    // exactly fits
    [InlineData("aaa bbb ccc", 69f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa   bbb", 40f, new[] { "aaa", "bbb" })]          // the spaces at the break vanish
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })] // a word wider than the box is split
    [InlineData("ab\ncd", 500f, new[] { "ab", "cd" })]
    [InlineData("ab\r\ncd\n\nef", 500f, new[] { "ab", "cd", "", "ef" })]
    [InlineData("WWW a", 45f, new[] { "WW", "W a" })]
    [InlineData("", 100f, new string[0])]
    public void Lines_break_at_spaces_and_line_breaks_and_split_words_that_cannot_fit(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_one_line()
    {
        Assert.Equal(["aaa bbb ccc"], Lines("aaa bbb ccc", 30f, wrap: false));
    }

    /// <summary>
    /// The line is 20 wide and 20 high in a 200 x 100 box, which leaves 180 across and 80 down:
    /// centring takes half of that, right and lower alignment all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 90f, 0f)]
    [InlineData(TextAlignment.UpperRight, 180f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 40f)]
    [InlineData(TextAlignment.MiddleCenter, 90f, 40f)]
    [InlineData(TextAlignment.MiddleRight, 180f, 40f)]
    [InlineData(TextAlignment.LowerLeft, 0f, 80f)]
    [InlineData(TextAlignment.LowerCenter, 90f, 80f)]
    [InlineData(TextAlignment.LowerRight, 180f, 80f)]
    public void A_line_sits_in_its_box_as_the_alignment_says(TextAlignment alignment, float x, float y)
    {
        var layout = new TextLayout();
        // Trailing spaces do not count towards the width, so "ab" stays exactly centred.
        layout.Build("ab   ", 20f, 200f, 100f, alignment, false, 0f, Measure);
        var line = Assert.Single(layout.Lines);
        Assert.Equal((20f, x, y), (line.Width, line.X, line.Y));
    }

    [Fact]
    public void Several_lines_are_centred_as_a_block_and_each_line_on_its_own()
    {
        var layout = new TextLayout();
        layout.Build("abcd ab\nabc", 20f, 60f, 100f, TextAlignment.MiddleCenter, true, 0f, Measure);
        // "abcd ab" would be 70 wide, so it wraps at 60. The three lines are 60 high together and
        // start at (100 - 60) / 2 = 20; each is centred by its own width, as "abc" at (60 - 30) /
        // 2 = 15.
        Assert.Equal(
            [("abcd", 10f, 20f), ("ab", 20f, 40f), ("abc", 15f, 60f)],
            layout.Lines.Select(l => ("abcd ab\nabc".Substring(l.Start, l.Length), l.X, l.Y)));
        Assert.Equal(60f, layout.Height);
        // The width is that of the widest line, "abcd", not that of the box.
        Assert.Equal(40f, layout.Width);
    }

    [Fact]
    public void Letter_spacing_goes_between_glyphs_only_and_counts_for_wrapping()
    {
        var layout = new TextLayout();
        layout.Build("abc", 20f, 500f, 100f, TextAlignment.UpperLeft, false, 2f, Measure);
        // Three glyphs at 10 and two gaps at 2 make 34; there is no gap after the last glyph.
        Assert.Equal(34f, Assert.Single(layout.Lines).Width);

        // The same layout is built again: Lines then holds only the new text's lines.
        layout.Build("abc abc", 20f, 70f, 100f, TextAlignment.UpperLeft, true, 2f, Measure);
        Assert.Equal(2, layout.Lines.Count); // 7 glyphs at 10 plus 6 gaps at 2 is 82, wider than 70
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_one_glyph()
    {
        var text = "a\U0001F600b";
        var layout = new TextLayout();
        layout.Build(text, 20f, 500f, 100f, TextAlignment.UpperLeft, false, 0f, Measure);
        var line = Assert.Single(layout.Lines);
        // The emoji takes two UTF-16 units, so the line is 4 units long but only three glyphs, 30,
        // wide.
        Assert.Equal((0, 4, 30f), (line.Start, line.Length, line.Width));
        // Next reports how many units the code point took, which is how far a caller must step to
        // reach the following one.
        Assert.Equal(0x1F600, TextLayout.Next(text, 1, out var units));
        Assert.Equal(2, units);
    }
}
