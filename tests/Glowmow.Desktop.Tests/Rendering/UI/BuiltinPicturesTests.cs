/*
 * Checks the pictures that BuiltinPictures paints in code for the engine's built-in sprites. Keys
 * feeds the key of each sprite in BuiltinSprites.All to the theories, so a newly added sprite is
 * tested without touching this class. The theories then compare the painted pixels with what the
 * sprite promises: its size, its stretchable borders and its tintable grey. The last tests pin
 * down exact pixels of the rounded rectangle and the null returned for unknown keys.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class BuiltinPicturesTests
{
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var s in BuiltinSprites.All)
            data.Add(s.Texture);
        return data;
    }

    /// <summary>
    /// Single throws when no sprite or more than one has the key, so a texture key must stay unique
    /// among the built-in sprites.
    /// </summary>
    static Sprite SpriteOf(string key) => BuiltinSprites.All.Single(s => s.Texture == key);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_built_in_sprite_has_a_picture_of_its_size_with_something_on_it(string key)
    {
        var sprite = SpriteOf(key);
        var picture = BuiltinPictures.Paint(key);
        Assert.NotNull(picture);
        Assert.Equal(sprite.Size, new Vector2(picture.Width, picture.Height));
        var opaque = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y).W > 0.5f)
                    opaque++;
        // At least a tenth of the pixels must be more than half opaque, which catches a blank
        // picture; a completely filled one is allowed.
        Assert.InRange(opaque, picture.Width * picture.Height / 10, picture.Width * picture.Height);
    }

    [Theory]
    [InlineData("builtin:rounded", true)]
    [InlineData("builtin:button", false)] // its face darkens downwards: rows may differ, columns may not
    [InlineData("builtin:shadow", true)]
    public void Sliced_pictures_are_uniform_where_they_stretch(string key, bool rowsToo)
    {
        // Stretching repeats the middle band's pixels; if the band held part of a corner, the corner
        // would smear across large panels.
        var sprite = SpriteOf(key);
        var picture = BuiltinPictures.Paint(key)!;
        var b = sprite.Border; // left, bottom, right, top
        // Each pixel between the left and right borders must equal the first one of that band in
        // the same row.
        for (var y = 0; y < picture.Height; y++)
            for (var x = (int)b.X; x < picture.Width - (int)b.Z; x++)
                Assert.Equal(picture.GetPixel((int)b.X, y), picture.GetPixel(x, y));
        if (!rowsToo)
            return;
        // Picture rows count from the top, so the band starts below the top border (W) and ends
        // above the bottom one (Y).
        for (var y = (int)b.W; y < picture.Height - (int)b.Y; y++)
            for (var x = 0; x < picture.Width; x++)
                Assert.Equal(picture.GetPixel(x, (int)b.W), picture.GetPixel(x, y));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Tintable_pictures_are_grey_so_an_image_colour_gives_them_their_hue(string key)
    {
        // A sprite painted in its own colours has to be named here, or the grey check below fails
        // for it.
        if (key is "builtin:coin" or "builtin:hand")
            return; // drawn in their own colours
        var picture = BuiltinPictures.Paint(key)!;
        for (var y = 0; y < picture.Height; y += 3)
            for (var x = 0; x < picture.Width; x += 3)
            {
                var c = picture.GetPixel(x, y);
                Assert.True(MathF.Abs(c.X - c.Y) < 1e-4f && MathF.Abs(c.Y - c.Z) < 1e-4f, $"{key} has colour {c} at ({x}, {y})");
            }
    }

    [Fact]
    public void A_rounded_rectangle_is_solid_inside_clear_beyond_its_corners_and_white_at_its_clear_edges()
    {
        var picture = BuiltinPictures.Paint("builtin:rounded")!;
        Assert.Equal(Vector4.One, picture.GetPixel(80, 80));
        Assert.Equal(0f, picture.GetPixel(0, 0).W);
        Assert.Equal(1f, picture.GetPixel(0, 80).W);
        // Transparent pixels carry the shape's colour, so filtering does not darken the edge.
        var rgba = picture.ToRgba();
        // The first four bytes are pixel (0, 0): white with zero alpha.
        Assert.Equal(new byte[] { 255, 255, 255, 0 }, rgba[..4]);
    }

    [Fact]
    public void Keys_that_are_not_built_in_have_no_picture()
    {
        Assert.Null(BuiltinPictures.Paint("builtin:nothing"));
        // A key in the form of an asset path gives null too, not an exception.
        Assert.Null(BuiltinPictures.Paint("Atlas/HiddenItems"));
    }
}
