/*
 * Checks the font atlas as plain bytes, with no graphics device involved. Rasterise takes the
 * assets folder, the codepoints and a size, and returns the glyph boxes together with all mip
 * levels in one buffer. The first test checks the mip chain, the packing of the boxes and the
 * pixels of one letter; the second checks that a missing font gives null instead of an error.
 */
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.UI;

namespace Glowmow.Desktop.Tests.Rendering;

/// <summary>The font's atlas is made without a window, on any thread; only its upload needs one.</summary>
public sealed class FontAtlasTests
{
    static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public async Task The_shipped_font_rasterises_off_the_main_thread_with_every_glyph_in_the_atlas()
    {
        var codepoints = UiFont.Codepoints();
        // Task.Run moves the work to a pool thread, so anything tied to the calling thread would
        // show up here.
        using var atlas = await Task.Run(() => FontAtlas.Rasterise(ShippedAssets, codepoints, UiFont.BaseSize));

        Assert.NotNull(atlas);
        Assert.Equal(UiFont.PreferredFile, Path.GetFileName(atlas.FilePath));
        var (width, height, levels) = atlas.Size;
        Assert.Equal(MipChain.LevelCount(width, height), levels);
        // Level 0 is the first width * height * 2 bytes, two bytes a pixel; building the chain
        // again from it must reproduce the whole buffer.
        Assert.Equal(MipChain.Build(atlas.Levels[..(width * height * 2)].ToArray(), width, height, channels: 2), atlas.Levels.ToArray());

        var letterW = Array.IndexOf(codepoints, 'W');
        var boxes = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            // Glyphs are numbered as in the codepoints array, so index i serves both.
            var r = atlas.GlyphRect(i);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"glyph U+{codepoints[i]:X4} at {r.X},{r.Y} {r.Width}x{r.Height} is outside the {width}x{height} atlas");
            // A space and a no-break space (U+00A0) have nothing to draw and may be empty.
            if (codepoints[i] != ' ' && codepoints[i] != 0xA0)
                Assert.True(r.Width > 0 && r.Height > 0, $"glyph U+{codepoints[i]:X4} is empty");
            boxes.Add(((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
        }
        // Packed side by side: no two glyphs share a pixel.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Strict comparisons let boxes touch: one at x 0 with width 10 and one at x 10 do
                // not overlap.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"U+{codepoints[i]:X4} and U+{codepoints[j]:X4} overlap");
            }

        // The atlas bytes came across: W's box is mostly covered, and grey is white everywhere.
        var w = boxes[letterW];
        int covered = 0, notWhite = 0;
        for (var y = w.Y; y < w.Y + w.H; y++)
            for (var x = w.X; x < w.X + w.W; x++)
            {
                // Each pixel is a grey byte followed by a coverage byte.
                var i = (y * width + x) * 2;
                if (atlas.Levels[i] != 255)
                    notWhite++;
                if (atlas.Levels[i + 1] > 128)
                    covered++;
            }
        Assert.Equal(0, notWhite);
        // More than a fifth of the box must be covered: for 20 by 20 pixels, over 80. An empty or
        // misplaced glyph would fall short.
        Assert.True(covered > w.W * w.H / 5, $"only {covered} of {w.W * w.H} pixels of W are covered");
    }

    [Fact]
    public void Without_a_font_file_there_is_no_atlas()
    {
        var empty = Directory.CreateTempSubdirectory("glowmow-nofont-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(empty, "fonts"));
            File.WriteAllText(Path.Combine(empty, "fonts", "README.txt"), "no font here");
            // Two ways to have no font: a fonts folder that holds only a text file, and an assets
            // folder that does not exist.
            Assert.Null(FontAtlas.Rasterise(empty, UiFont.Codepoints(), UiFont.BaseSize));
            Assert.Null(FontAtlas.Rasterise(Path.Combine(empty, "missing"), UiFont.Codepoints(), UiFont.BaseSize));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
