/*
 * Checks the icons that GamePictures paints for the game's own sprites, listed in
 * UiSprites.GamePictures. Each must match its sprite's size, leave its corners clear and, unless
 * it is listed in OwnColours, be pure grey. The bales are checked for their hue instead. The last
 * test keeps the two painters apart: the game's keys share the built-in form, but each painter
 * returns null for the other's.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class GamePicturesTests
{
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var s in UiSprites.GamePictures)
            data.Add(s.Texture);
        return data;
    }

    // Drawn in their own colours, like the coin; every other icon is grey so the image colour tints it.
    static readonly Sprite[] OwnColours = [UiSprites.BaleGreen, UiSprites.BaleYellow];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_game_icon_is_painted_at_its_sprite_size_in_tintable_grey_with_clear_corners(string key)
    {
        var sprite = UiSprites.GamePictures.Single(s => s.Texture == key);
        // An icon with its own colours skips only the grey check; size, coverage and corners still
        // apply to it.
        var tinted = !OwnColours.Contains(sprite);
        var picture = GamePictures.Paint(key);
        Assert.NotNull(picture);
        Assert.Equal(sprite.Size, new Vector2(picture.Width, picture.Height));
        var opaque = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.W > 0.5f)
                    opaque++;
                if (tinted)
                    Assert.True(MathF.Abs(c.X - c.Y) < 1e-4f && MathF.Abs(c.Y - c.Z) < 1e-4f, $"{key} has colour {c} at ({x}, {y})");
            }
        // Between a twentieth and three quarters of the pixels must be opaque: a 100 x 100 icon
        // would need 500 to 7500 of them.
        Assert.InRange(opaque, picture.Width * picture.Height / 20, picture.Width * picture.Height * 3 / 4);
        // An icon drawn into its whole rectangle would show as a block.
        Assert.Equal(0f, picture.GetPixel(0, 0).W);
        Assert.Equal(0f, picture.GetPixel(picture.Width - 1, picture.Height - 1).W);
    }

    [Theory]
    [InlineData("BaleGreen", false)]
    [InlineData("BaleYellow", true)]
    public void A_bale_shows_its_grass_colour(string name, bool golden)
    {
        var picture = GamePictures.Paint(UiSprites.GamePictures.Single(s => s.Name == name).Texture)!;
        var mean = Vector3.Zero;
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y) is { W: > 0.99f } c)
                {
                    mean += new Vector3(c.X, c.Y, c.Z);
                    count++;
                }
        // With no opaque pixel this divides by zero and gives NaN; the comparison below is then
        // false and the test fails.
        mean /= count;
        // Green grass: green well above red and blue. Golden grass: red and green both well above blue.
        Assert.True(mean.Y > mean.Z + 0.2f, $"{name}: {mean}");
        // Red against green tells the two apart: with a mean green of 0.6, a red above 0.51 counts
        // as golden.
        Assert.Equal(golden, mean.X > mean.Y * 0.85f);
    }

    [Fact]
    public void The_game_icons_take_no_key_of_the_built_in_pictures_and_paint_nothing_else()
    {
        foreach (var s in UiSprites.GamePictures)
        {
            // The key passes as built-in although BuiltinPictures has no picture for it, so
            // IsBuiltinKey alone does not tell which painter owns a key.
            Assert.True(BuiltinSprites.IsBuiltinKey(s.Texture));
            Assert.Null(BuiltinPictures.Paint(s.Texture));
        }
        Assert.Null(GamePictures.Paint(BuiltinSprites.Star.Texture));
        Assert.Null(GamePictures.Paint("builtin:nothing"));
    }
}
