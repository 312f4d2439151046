using System.Numerics;
using Glowmow.Desktop.Rendering.Objects;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

/// <summary>
/// Particles are drawn as one triangle around the round sprite image. The triangle must cover the
/// whole image, and the parts of it outside the image must read fully transparent texels.
/// </summary>
public class ParticleSpriteTests
{
    [Fact]
    public void The_triangle_around_a_sprite_covers_its_whole_round_image()
    {
        var corners = ParticleBatch.CornerOffsets.Select(c => new Vector2(c.Right, c.Up)).ToArray();
        Assert.Equal(ParticleBatch.Corners, corners.Length);
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            // Distance from the centre to each edge: at least the sprite's radius of 1.
            var edge = Vector2.Normalize(b - a);
            var toCentre = -a;
            var distance = MathF.Abs(edge.X * toCentre.Y - edge.Y * toCentre.X);
            Assert.True(distance >= 0.999f, $"edge {i} passes {distance} from the centre");
        }
        // Centred on the particle, so a sprite shows where the particle is.
        Assert.True((corners[0] + corners[1] + corners[2]).Length() < 1e-5f);
    }

    [Fact]
    public void Everything_the_triangle_shows_outside_the_image_is_transparent()
    {
        // The border texels are what the clamped texture returns beyond its edge.
        const int n = SoftSprite.Size;
        for (var i = 0; i < n; i++)
        {
            foreach (var (x, y) in new[] { (i, 0), (i, n - 1), (0, i), (n - 1, i) })
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                Assert.Equal(0, (int)MathF.Round(SoftSprite.Alpha(MathF.Sqrt(dx * dx + dy * dy)) * 255f));
            }
        }
        Assert.Equal(1f, SoftSprite.Alpha(0f), 3);
        Assert.True(SoftSprite.Alpha(0.5f) > 0.2f);
    }
}
