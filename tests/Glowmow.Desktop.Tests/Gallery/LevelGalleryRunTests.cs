/*
 * Runs the level gallery end to end against real files, checking the pictures it writes, the
 * summary lines on its output and the messages on its error writer. One test renders the shipped
 * assets; another builds a small asset folder with one bad level to see how numbering and the
 * return value react. The last covers only the command-line flag that names the picture folder and
 * draws nothing. Pictures and made-up assets go below a temporary folder owned by the test
 * instance.
 */
using System.Text.RegularExpressions;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Gallery;
using Glowmow.Desktop.Tests.Smoke;
using Glowmow.Game.Content.Gallery;

namespace Glowmow.Desktop.Tests.Gallery;

public sealed class LevelGalleryRunTests : IDisposable
{
    static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Created for each test, as xUnit makes a new instance every time, and deleted with its
    /// contents in Dispose.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("gallery").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_shipped_level_gets_a_picture_and_one_summary_line_in_order()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // The error text is passed as the assertion message, so a failed run shows which file was
        // refused.
        Assert.True(LevelGalleryRun.Run(ShippedAssets, Path.Combine(folder, "out"), output, error), error.ToString());

        Assert.Equal("", error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(30, lines.Length);
        // Anchored at both ends, so an added, missing or reordered field fails the match; the
        // first group captures the level number for the order check below.
        var shape = new Regex(@"^level=(\d+) size=\d+x\d+ cells=\d+ bundles=\d+ reward=\d+ type=(CutGrass|GetRewards) hazards=\d+ items=\d+ pickups=\d+ props=\d+$");
        for (var i = 0; i < lines.Length; i++)
        {
            var m = shape.Match(lines[i]);
            Assert.True(m.Success, lines[i]);
            Assert.Equal(i + 1, int.Parse(m.Groups[1].Value));
        }
        var pictures = Directory.GetFiles(Path.Combine(folder, "out"), "*.png").Select(Path.GetFileName).Order().ToArray();
        // Both sides are sorted as text, where level10.png comes before level2.png, so the
        // expected names need the same Order call as the file list.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => $"level{i}.png").Order(), pictures);

        // The saved file holds exactly what was drawn.
        var levels = GalleryLevels.Read(ShippedAssets, e => Assert.Fail(e));
        // The list counts from 0 and levels from 1, so index 11 is level 12, the one saved as
        // level12.png.
        var drawn = LevelGallery.Draw(12, levels[11].Level);
        var saved = PngImage.Read(Path.Combine(folder, "out", "level12.png"));
        Assert.Equal((drawn.Width, drawn.Height), (saved.Width, saved.Height));
        Assert.Equal(drawn.Pixels, saved.Rgba);
    }

    [Fact]
    public void A_refused_file_is_reported_and_left_out_and_the_next_moves_up_as_in_the_game()
    {
        var assets = Path.Combine(folder, "assets");
        var levels = Directory.CreateDirectory(Path.Combine(assets, "levels")).FullName;
        File.Copy(Path.Combine(ShippedAssets, "levels", "Level1.json"), Path.Combine(levels, "Level1.json"));
        // Well-formed JSON with a number for the terrain, so the refusal comes from the content
        // and not from a syntax error.
        File.WriteAllText(Path.Combine(levels, "Level2.json"), "{ \"terrain\": 3 }");
        // Shipped level 5 stands third here under another name; its size and type, checked below,
        // identify it once it has moved up to number 2.
        File.Copy(Path.Combine(ShippedAssets, "levels", "Level5.json"), Path.Combine(levels, "Level3.json"));
        var output = new StringWriter();
        var error = new StringWriter();

        // One refused file makes the whole run return false, although the remaining levels are
        // still drawn and listed.
        Assert.False(LevelGalleryRun.Run(assets, Path.Combine(folder, "out"), output, error));

        Assert.StartsWith("levels/Level2.json: ", error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level=2 size=26x26 ", lines[1]);
        Assert.Contains("type=GetRewards", lines[1]);
        Assert.Equal(["level1.png", "level2.png"], Directory.GetFiles(Path.Combine(folder, "out")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_flag_takes_a_folder_resolved_against_the_working_directory_and_is_in_the_help()
    {
        var cli = new GameCommandLine("/games/here");
        Assert.Equal("/games/here/pictures", cli.Read(cli.Parse(["--render-levels", "pictures"])).RenderLevelsDir);
        Assert.Null(cli.Read(cli.Parse([])).RenderLevelsDir);
        // A blank folder name is a parse error, whereas leaving the flag out is valid and gives
        // null.
        Assert.NotEmpty(cli.Parse(["--render-levels", " "]).Errors);
        var help = new StringWriter();
        cli.Invoke(["--help"], _ => 0, help, new StringWriter());
        Assert.Contains("--render-levels", help.ToString());
    }
}
