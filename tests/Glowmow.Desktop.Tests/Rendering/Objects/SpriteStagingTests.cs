/*
 * Checks how SpriteStaging turns particles into vertex data for a shared draw. Reserve makes room
 * and starts an empty batch, then Add writes one particle as a triangle, using the camera's right
 * and up vectors and a colour scale. ColorScale works that scale out once for all particles of a
 * system. Positions, Colors and Scales run in step, sprite after sprite and corner after corner,
 * so the tests find a value by its sprite and corner index.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Engine.Particles;
using EngineColor = Glowmow.Engine.Rendering.Color;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

/// <summary>
/// Sprites of many particle systems share one draw, so every sprite must carry its own system's
/// colour scale: the 8-bit colour times that scale has to give back the particle's colour, bright
/// sparks above white included, whatever system was written before it.
/// </summary>
public class SpriteStagingTests
{
    /// <summary>
    /// Rotation is in degrees, and size is the sprite's full width, twice its radius.
    /// </summary>
    static Particle At(Vector3 position, float size, EngineColor color, float rotation = 0f) =>
        new() { Position = position, Size = size, Color = color, Rotation = rotation };

    [Fact]
    public void Sprites_of_systems_with_different_brightness_each_keep_their_own_colour_scale()
    {
        Particle[] dim = [At(Vector3.Zero, 1f, new EngineColor(0.5f, 0.2f, 0.1f, 0.8f))];
        // The brightest channel of the whole system is 3, so the second spark is scaled by 3 too,
        // though its own brightest is 2.5.
        Particle[] bright = [At(Vector3.One, 1f, new EngineColor(3f, 1.5f, 0.3f, 1f)), At(Vector3.UnitX, 1f, new EngineColor(2f, 2.5f, 0f, 0.5f))];
        var staging = new SpriteStaging();
        // Reserved once for both systems; reserving again between them would empty the staging.
        staging.Reserve(3);
        foreach (var (system, particles) in new[] { (0, dim), (1, bright) })
        {
            var scale = SpriteStaging.ColorScale(particles);
            foreach (var p in particles)
                Assert.True(staging.Add(p, Vector3.UnitX, Vector3.UnitY, scale), $"system {system}");
        }
        Assert.Equal(3, staging.Count);

        EngineColor[] expected = [dim[0].Color, bright[0].Color, bright[1].Color];
        float[] scales = [1f, 3f, 3f];
        for (var s = 0; s < 3; s++)
        {
            // The values are per vertex, so the same scale and colour must be repeated at each
            // corner of the triangle.
            for (var c = 0; c < ParticleBatch.Corners; c++)
            {
                // Each corner has two floats, the scale and then a zero.
                Assert.Equal(scales[s], staging.Scales[s * ParticleBatch.ScaleFloatsPerSprite + c * 2]);
                Assert.Equal(0f, staging.Scales[s * ParticleBatch.ScaleFloatsPerSprite + c * 2 + 1]);
                var rgba = staging.Colors.Slice(s * ParticleBatch.BytesPerSprite + c * 4, 4);
                // One 8-bit step, scaled back up, is the most a channel may be off by.
                var step = scales[s] / 255f + 1e-4f;
                Assert.InRange(rgba[0] / 255f * scales[s], expected[s].R - step, expected[s].R + step);
                Assert.InRange(rgba[1] / 255f * scales[s], expected[s].G - step, expected[s].G + step);
                Assert.InRange(rgba[2] / 255f * scales[s], expected[s].B - step, expected[s].B + step);
                // Alpha is stored as it is, without the scale, so it may be off by one plain 8-bit
                // step.
                Assert.InRange(rgba[3] / 255f, expected[s].A - 1f / 255f, expected[s].A + 1f / 255f);
            }
        }
    }

    [Theory]
    [InlineData(0.2f, 0.9f, 0.4f, 1f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(4f, 0.5f, 0.5f, 4f)]
    [InlineData(0.1f, 0.2f, 2.5f, 2.5f)]
    public void The_colour_scale_is_the_brightest_channel_and_never_below_one(float r, float g, float b, float scale)
    {
        // The brightest channel sits in the second particle, and in red, green or blue by turns,
        // so the scan has to cover all particles and all three channels. A brightest value of 0.9
        // still gives 1.
        Particle[] particles = [At(Vector3.Zero, 1f, new EngineColor(0.3f, 0.3f, 0.3f, 1f)), At(Vector3.Zero, 1f, new EngineColor(r, g, b, 0.1f))];
        Assert.Equal(scale, SpriteStaging.ColorScale(particles));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_particle_too_small_to_see_writes_nothing(float size)
    {
        var staging = new SpriteStaging();
        staging.Reserve(2);
        // NaN fails every ordinary comparison, so a check for size <= 0 alone would let it
        // through.
        Assert.False(staging.Add(At(Vector3.Zero, size, EngineColor.White), Vector3.UnitX, Vector3.UnitY, 1f));
        Assert.Equal(0, staging.Count);
        Assert.True(staging.Add(At(new Vector3(1f, 2f, 3f), 2f, EngineColor.White), Vector3.UnitX, Vector3.UnitY, 1f));
        // The seen particle lands in the first slot, not after a gap.
        Assert.Equal(1, staging.Count);
        // Size 2 means radius 1, so the first corner's x is the particle's x plus the unscaled
        // corner offset.
        Assert.Equal(1f + ParticleBatch.CornerOffsets[0].Right, staging.Positions[0], 4);
    }

    [Fact]
    public void Corners_surround_the_particle_at_its_size_and_turn_with_its_rotation()
    {
        var staging = new SpriteStaging();
        staging.Reserve(2);
        var centre = new Vector3(2f, -1f, 5f);
        staging.Add(At(centre, 3f, EngineColor.White), Vector3.UnitX, Vector3.UnitY, 1f);
        staging.Add(At(centre, 3f, EngineColor.White, rotation: 90f), Vector3.UnitX, Vector3.UnitY, 1f);
        for (var s = 0; s < 2; s++)
        {
            // Nine floats per sprite: three corners of x, y and z.
            var corners = Enumerable.Range(0, ParticleBatch.Corners)
                .Select(c => new Vector3(staging.Positions[s * 9 + c * 3], staging.Positions[s * 9 + c * 3 + 1], staging.Positions[s * 9 + c * 3 + 2])).ToArray();
            Assert.True(Vector3.Distance((corners[0] + corners[1] + corners[2]) / 3f, centre) < 1e-4f);
            // The corner offsets are twice the radius out: the triangle's inscribed circle is the sprite.
            foreach (var v in corners)
                Assert.Equal(3f, Vector3.Distance(v, centre), 3);
        }
        // Unturned, the top corner is straight up; turned a quarter, it points to the camera's left.
        Assert.Equal(centre.Y + 3f, staging.Positions[1], 3);
        Assert.Equal(centre.X - 3f, staging.Positions[9], 3);
    }

    [Fact]
    public void A_full_staging_refuses_more_until_reserved_again_and_grows_when_asked_for_more()
    {
        var staging = new SpriteStaging();
        staging.Reserve(1);
        // Reserve may make more room than asked for, so the test fills up to the real capacity.
        var room = staging.Capacity;
        Assert.True(room >= 1);
        var p = At(Vector3.Zero, 1f, EngineColor.White);
        for (var i = 0; i < room; i++)
            Assert.True(staging.Add(p, Vector3.UnitX, Vector3.UnitY, 1f));
        Assert.False(staging.Add(p, Vector3.UnitX, Vector3.UnitY, 1f));
        // The refused sprite must not be counted.
        Assert.Equal(room, staging.Count);

        // Asks for one more than fits, which forces growth; reserving also drops the sprites
        // written so far.
        staging.Reserve(room + 1);
        Assert.Equal(0, staging.Count);
        Assert.True(staging.Capacity >= room + 1);
        Assert.True(staging.Add(p, Vector3.UnitX, Vector3.UnitY, 2f));
        // Six floats for one sprite: the span ends at what was written, not at the capacity.
        Assert.Equal([2f, 0f, 2f, 0f, 2f, 0f], staging.Scales.ToArray());
    }
}
