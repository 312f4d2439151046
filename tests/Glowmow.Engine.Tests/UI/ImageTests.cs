/*
 * Tests the geometry an Image hands to whatever draws it, and the lookup of sprites in an atlas.
 * Linear fills are checked as a pair of rectangles, one in local units around the pivot and one as
 * a fraction of the picture; other images must report that they have no such fill. Further tests
 * cover aspect fitting, native size and atlas loading through the world's resources.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The bar is 400×100 around its centre, so it runs from -200 to 200 and from -50 to 50. Origin
    /// 0 fills from the left or bottom, origin 1 from the right or top: a quarter from the right is
    /// 100 wide, starts at 200 - 100 = 100 and shows the picture from 0.75 on. An amount of 3 is
    /// clamped to a full bar.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -200f, -50f, 100f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 100f, -50f, 100f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -200f, -50f, 400f, 50f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -200f, 0f, 400f, 50f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0, 3f, -200f, -50f, 400f, 100f, 0f, 0f, 1f, 1f)]
    public void A_linear_fill_shows_its_share_from_its_origin(
        FillMethod method, int origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var ui = new UIFixture();
        var image = UIFixture.Add<Image>(UIFixture.Rect(ui.Canvas(), "bar", new Vector2(400f, 100f)));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Assert.True(image.TryGetLinearFill(out var local, out var fraction));
        Assert.Equal(new Rect(x, y, w, h), local);
        Assert.Equal(new Rect(u, v, uw, vh), fraction);
    }

    [Fact]
    public void Radial_and_unfilled_images_leave_the_fill_to_the_host()
    {
        using var ui = new UIFixture();
        var image = UIFixture.Add<Image>(UIFixture.Rect(ui.Canvas(), "timer", new Vector2(100f, 100f)));
        // False here because the type is not yet Filled; below it is false because a radial fill
        // cannot be given as one rectangle.
        Assert.False(image.TryGetLinearFill(out _, out _));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        Assert.False(image.TryGetLinearFill(out _, out _));
    }

    [Fact]
    public void Preserving_the_aspect_centres_the_largest_fitting_picture()
    {
        using var ui = new UIFixture();
        var image = UIFixture.Add<Image>(UIFixture.Rect(ui.Canvas(), "icon", new Vector2(400f, 100f)));
        image.Sprite = Sprite.Whole("coin", "icons", 64f, 32f);

        Assert.Equal(new Rect(-200f, -50f, 400f, 100f), image.GetDrawRect());
        image.PreserveAspect = true;
        // The sprite is twice as wide as high, so the height of 100 is the limit: the width
        // becomes 200, centred from -100 to 100. Only the drawn rectangle changes, not the
        // element's size.
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), image.GetDrawRect());

        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 32f), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void An_atlas_is_a_resource_of_named_sprites_and_a_missing_name_gives_none()
    {
        using var ui = new UIFixture();
        var atlas = new SpriteAtlas("HiddenItems",
        [
            new Sprite("Green", "atlas/hidden", new Rect(0f, 0f, 64f, 64f)),
            new Sprite("HiddenItem4", "atlas/hidden", new Rect(64f, 0f, 64f, 64f)),
        ]);
        ui.World.Resources.Register("Atlas/HiddenItems", atlas);

        var loaded = ui.World.Resources.Load<SpriteAtlas>("Atlas/HiddenItems");
        Assert.Same(atlas, loaded);
        Assert.Equal(new Rect(64f, 0f, 64f, 64f), loaded!.GetSprite("HiddenItem4")!.Region);
        Assert.Null(loaded.GetSprite("HiddenItem99"));
        // One empty side is enough for the constructor to refuse the region: the height here is a
        // valid 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("empty", "atlas/hidden", new Rect(0f, 0f, 0f, 10f)));
    }
}
