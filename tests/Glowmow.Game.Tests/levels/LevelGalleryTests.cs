/*
 * Checks the picture and the one-line summary that LevelGallery makes of a level. The same JSON
 * text is parsed afresh in each test, then drawn or summarised, and the result is compared with
 * the gallery's colours and the level's own values. Picture checks go from world x and z through
 * PixelOf to a pixel, so they don't depend on the scale of the drawing. The sample points do
 * depend on the positions and sizes in the fixture: move something there and its point must move
 * too.
 */
using System.Numerics;
using Glowmow.Engine.Rendering;
using Glowmow.Game.Content;
using Glowmow.Game.Content.Gallery;

namespace Glowmow.Game.Tests.Levels;

public sealed class LevelGalleryTests
{
    // One of each thing the gallery marks, apart from each other on a small flat field.
    const string Fixture = """
    {
      "terrain": { "size": [20, 20], "height": { "shape": "flat" } },
      "layers": [ { "name": "Lawn", "color": "#40A020" }, { "name": "Tall", "color": "#E0C040" } ],
      "grass": [
        { "shape": "rect", "layer": 0, "min": [-9, -9], "max": [9, 9] },
        { "shape": "circle", "layer": 1, "center": [0, 6], "radius": 1.5 }
      ],
      "settings": { "Coin": 150, "BundleNum": 4, "CutLayer": "Layer0" },
      "born": { "position": [0, -8], "yaw": 0 },
      "hazards": [ { "kind": "water", "shape": "circle", "center": [5, 5], "radius": 2 },
                   { "kind": "rock", "shape": "rect", "min": [-2, -2], "max": [0, 0] } ],
      "pickups": [ { "position": [-5, 5] } ],
      "hiddenItems": [ { "position": [-5, -5], "Coin": 40, "ID": 1, "IsABtest": true },
                       { "position": [-7, 0], "Coin": 40, "ID": 2 } ],
      "props": [ { "kind": "spinner", "position": [5, -5], "length": 2, "hazard": true } ]
    }
    """;

    static LevelDefinition Level()
    {
        // The callback answers true to whatever it is asked about, so the fixture depends on no
        // assets. A rejected text gives null and a reason, which becomes the assertion's message.
        var level = LevelParser.Parse("levels/Level3.json", Fixture, _ => true, out var error);
        Assert.True(level is not null, error);
        return level!;
    }

    static Color At(LevelPicture picture, LevelDefinition level, float x, float z)
    {
        var p = LevelGallery.PixelOf(level, new Vector2(x, z));
        return picture[(int)p.X, (int)p.Y];
    }

    static void Close(Color expected, Color actual)
    {
        // The largest difference of the three channels decides, and 0.02 is about 5 steps of 255.
        // Alpha is not compared.
        var d = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(d < 0.02f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Each_thing_is_drawn_where_it_stands_with_north_up_and_east_right()
    {
        var level = Level();
        var picture = LevelGallery.Draw(3, level);

        Close(LevelGallery.Water, At(picture, level, 5f, 5f));
        Close(LevelGallery.Rock, At(picture, level, -1f, -1f));
        Close(LevelGallery.Pickup, At(picture, level, -5f, 5f));
        Close(LevelGallery.TestItem, At(picture, level, -5f, -5f));
        Close(LevelGallery.Item, At(picture, level, -7f, 0f));
        Close(LevelGallery.Spawn, At(picture, level, 0f, -8f));
        // Counted grass in its own colour, the layer that does not count dimmed, bare ground at the rim.
        Close(level.Layers[0].Color, At(picture, level, 7f, -1f));
        // Half a unit from the circle's centre at (0, 6), well inside its radius of 1.5.
        var tall = At(picture, level, 0f, 6.5f);
        Assert.True(tall.R < level.Layers[1].Color.R - 0.1f && tall.R > 0.2f, $"uncounted tall grass drawn as {tall}");
        Close(LevelGallery.Ground, At(picture, level, 9.7f, 9.7f));
        // The spinner's sweep is tinted red between its post and its reach, ground beyond it.
        var swept = At(picture, level, 5f + 1.2f, -5.5f);
        // This sample is about 1.3 from the post at (5, -5), within the reach of 2; the next is
        // 2.6 away.
        Assert.True(swept.R > level.Layers[0].Color.R + 0.2f && swept.R > swept.G, $"swept ground drawn as {swept}");
        Close(level.Layers[0].Color, At(picture, level, 5f + 2.6f, -5f));
    }

    [Fact]
    public void The_summary_line_counts_the_cells_that_decide_the_win_and_what_can_lose_it()
    {
        var level = Level();
        // The reward is 150 + 4 × 30 = 270. The spinner is marked as a hazard, so it counts there
        // beside the water and the rock, and once more as a prop.
        Assert.Equal(
            $"level=3 size=20x20 cells={level.Layers[0].Cells} bundles=4 reward=270 type=CutGrass hazards=3 items=2 pickups=1 props=1",
            LevelGallery.Summary(3, level));
        // The lawn's rectangle is 18 × 18 of 20 × 20 units, which on a grid of 256 × 256 cells
        // makes 53084. A smaller count shows that cells were taken out of it.
        Assert.True(level.Layers[0].Cells < 256 * 256 * 18 * 18 / 400, "the hazards cleared no grass");
    }

    [Fact]
    public void The_legend_and_title_use_only_letters_the_font_has()
    {
        var level = Level();
        var picture = LevelGallery.Draw(12, level);
        // The title strip holds ink: the font drew something there.
        var inked = 0;
        // Counts bright pixels along row 14, which crosses the title; red above 0.8 is taken as
        // ink.
        for (var x = 0; x < picture.Width; x++)
            if (picture[x, 14].R > 0.8f)
                inked++;
        Assert.True(inked > 20, $"{inked} title pixels");
        Assert.True(PixelFont.CanWrite("level 12 40x40 mow all hidden item a/b pick-up spawn + heading"));
        // One refused letter shows that CanWrite doesn't simply accept everything.
        Assert.False(PixelFont.CanWrite("é"));
    }
}
