using Glowmow.Desktop.Rendering.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(5, 3, 3)]      // 5x3, 2x1, 1x1
    [InlineData(1, 8, 4)]      // one side already a pixel: the other goes on halving
    [InlineData(300, 40, 9)]   // 300 → 150 → 75 → 37 → 18 → 9 → 4 → 2 → 1
    public void Levels_go_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        // Each level is stored in full after the one above it.
        var expectedBytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expectedBytes += w * h * 4;
        Assert.Equal(expectedBytes, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_average_of_the_two_by_two_above_it()
    {
        // 4x2: two blocks, left red-ish, right transparent white and opaque black mixed.
        byte[] rgba =
        [
            200, 0, 0, 255,   100, 0, 0, 255,   255, 255, 255, 0,   0, 0, 0, 255,
            0, 0, 0, 255,     100, 40, 0, 255,  255, 255, 255, 0,   0, 0, 0, 255,
        ];
        var data = MipChain.Build(rgba, 4, 2);

        Assert.Equal(rgba, data[..32]);
        // Level 1 is 2x1: (200+100+0+100)/4 = 100, (0+0+0+40)/4 = 10; (255+0+255+0)/4 rounds to 128, alpha 128.
        Assert.Equal(new byte[] { 100, 10, 0, 255, 128, 128, 128, 128 }, data[32..40]);
        // Level 2 is 1x1: the average of level 1's two pixels (a one-pixel-high side is averaged with itself).
        Assert.Equal(new byte[] { 114, 69, 64, 192 }, data[40..44]);
    }

    [Fact]
    public void An_odd_side_drops_its_last_row_and_column_as_the_GL_does()
    {
        // 3x3 with a bright last row and column: level 1 (1x1) sees only the top-left 2x2.
        var rgba = new byte[3 * 3 * 4];
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
                rgba[(y * 3 + x) * 4] = (byte)(x == 2 || y == 2 ? 255 : 8);
        var data = MipChain.Build(rgba, 3, 3);

        Assert.Equal(3 * 3 * 4 + 4, data.Length);
        Assert.Equal(8, data[36]);
    }

    [Fact]
    public void Grey_and_alpha_pixels_average_their_two_bytes_alone()
    {
        // A font atlas: grey always 255, coverage in the second byte.
        byte[] ga = [255, 0, 255, 200, 255, 100, 255, 60];
        var data = MipChain.Build(ga, 2, 2, channels: 2);

        Assert.Equal(10, data.Length);
        Assert.Equal(new byte[] { 255, 90 }, data[8..]);
    }

    [Fact]
    public void Bytes_that_do_not_fit_the_size_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));
        Assert.Contains("16", error.Message, StringComparison.Ordinal);
    }
}
