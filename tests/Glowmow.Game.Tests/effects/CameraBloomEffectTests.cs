/*
 * Checks the bloom effect by the draws it sends. A recording graphics device is set as the world's
 * service, Frame renders one picture through the effect, and the tests read the recorded blits:
 * their pass, source, destination and shader properties. Two routes are covered, the chain of
 * halved levels and the shorter one chosen by fewPasses. Component settings and the quality preset
 * must be in place before Frame is called, because that call does the drawing.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;
using Glowmow.Engine.Timing;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Game.Tests.Effects;

/// <summary>The bloom's chain of passes as the graphics device receives them.</summary>
// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class CameraBloomEffectTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2030, 1, 1)) });
    readonly RecordingGraphicsDevice device = new();
    readonly CameraBloomEffect bloom;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the blit list starts empty and changed
    /// settings do not reach the next case.
    /// </summary>
    public CameraBloomEffectTests()
    {
        world.SetService<IGraphicsDevice>(device);
        var camera = new GameObject(world.Scene, "cam");
        camera.AddComponent<Camera>();
        bloom = camera.AddComponent<CameraBloomEffect>();
        bloom.bloomShader = Shader.Find("Effects/Bloom");
    }

    public void Dispose() => world.Dispose();

    (RenderTexture Source, RenderTexture Destination) Frame(int width, int height)
    {
        // Both textures are made directly and not taken from the pool, so the pool's count in use
        // tells only about the effect's own textures.
        var source = new RenderTexture(width, height, 24, RenderTextureFormat.DefaultHDR);
        var destination = RenderTexture.ForScreen(width, height);
        bloom.OnRenderImage(source, destination);
        RenderTexturePool.For(world).EndFrame();
        return (source, destination);
    }

    static (int, int) Size(RenderTexture t) => (t.Width, t.Height);

    [Fact]
    public void A_tall_phone_picture_blooms_through_eight_halved_levels_and_back_up_through_seven()
    {
        var (source, destination) = Frame(1080, 2340);
        // Each size is half the one before, rounded down: 585 gives 292 and 73 gives 36. Blit 0
        // makes the first level, 1 to 7 the others, 8 to 14 go back up and 15 applies the result.
        var blits = device.Blits;
        (int, int)[] levels = [(540, 1170), (270, 585), (135, 292), (67, 146), (33, 73), (16, 36), (8, 18), (4, 9)];

        Assert.Equal(1 + 7 + 7 + 1, blits.Count);
        Assert.All(blits, b => Assert.Equal("Effects/Bloom", b.ShaderName));
        Assert.Equal((CameraBloomEffect.BoxDownPrefilterPass, source), (blits[0].Pass, blits[0].Source));
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(levels[i], Size(blits[i].Destination));
            Assert.Equal(RenderTextureFormat.DefaultHDR, blits[i].Destination.Format);
            Assert.Equal(0, blits[i].Destination.DepthBits);
        }
        Assert.All(blits.Skip(1).Take(7), b => Assert.Equal(CameraBloomEffect.BoxDownPass, b.Pass));
        // Going up, each level is drawn onto the next larger one, which keeps its own down-sampled picture.
        for (var k = 0; k < 7; k++)
        {
            // For k = 0 the 4 by 9 level is drawn into the 8 by 18 texture that blit 6 wrote; for
            // k = 6 the drawing lands in level 0.
            var up = blits[8 + k];
            Assert.Equal(CameraBloomEffect.BoxUpPass, up.Pass);
            Assert.Equal(levels[7 - k], Size(up.Source));
            Assert.Same(blits[6 - k].Destination, up.Destination);
        }
        var apply = blits[^1];
        Assert.Equal((CameraBloomEffect.ApplyBloomPass, destination), (apply.Pass, apply.Destination));
        // By now level 0 has gathered the smaller levels; the untouched picture arrives as a
        // second texture.
        Assert.Same(blits[0].Destination, apply.Source);
        Assert.Same(source, apply.Property(CameraBloomEffect.SourceTex)?.Texture);
        Assert.Equal(0, RenderTexturePool.For(world).InUseCount);
    }

    /// <summary>
    /// 540 by 960 reaches 2 by 3 at the eighth level, which could still be halved to 1 by 1, so
    /// there the number of levels ends the chain and not the size.
    /// </summary>
    [Theory]
    [InlineData(1080, 3, 1)]      // level 0 is 1 pixel high; halving again stops the chain
    [InlineData(540, 960, 8)]
    [InlineData(960, 540, 8)]
    [InlineData(3, 2340, 1)]      // a one-pixel-wide level cannot be halved again
    public void The_chain_stops_when_a_level_would_be_too_small(int width, int height, int levels)
    {
        Frame(width, height);
        Assert.Equal(levels, device.Blits.Count(b => b.Pass is CameraBloomEffect.BoxDownPrefilterPass or CameraBloomEffect.BoxDownPass));
        // The smallest level has nothing below it to add, so there is one upward pass fewer than
        // there are levels, and none for a single level.
        Assert.Equal(levels - 1, device.Blits.Count(b => b.Pass == CameraBloomEffect.BoxUpPass));
        Assert.All(device.Blits, b => Assert.True(b.Destination.Width >= 1 && b.Destination.Height >= 1));
    }

    /// <summary>
    /// Zero iterations act like one: the apply pass needs a level to read, so the prefilter still
    /// runs.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_one_iteration_the_half_size_level_is_prefiltered_and_applied(int iterations)
    {
        bloom.iterations = iterations;
        var (source, destination) = Frame(540, 960);
        Assert.Equal([CameraBloomEffect.BoxDownPrefilterPass, CameraBloomEffect.ApplyBloomPass], device.Blits.Select(b => b.Pass));
        Assert.Equal((270, 480), Size(device.Blits[0].Destination));
        Assert.Same(destination, device.Blits[1].Destination);
        Assert.NotSame(source, device.Blits[1].Source);
    }

    [Theory]
    [InlineData(QualityPreset.High, 8)]
    [InlineData(QualityPreset.Medium, CameraBloomEffect.MediumLevels)]
    public void The_medium_preset_stops_the_chain_early(QualityPreset preset, int levels)
    {
        // The override has to come before Frame, which is when the length of the chain is settled.
        // High leaves the eight levels in place.
        QualitySettings.For(world).OverrideForRun(preset);
        Frame(1080, 2340);
        Assert.Equal(levels, device.Blits.Count(b => b.Pass is CameraBloomEffect.BoxDownPrefilterPass or CameraBloomEffect.BoxDownPass));
        Assert.Equal(CameraBloomEffect.ApplyBloomPass, device.Blits[^1].Pass);
    }

    [Fact]
    public void Debug_mode_shows_the_glow_alone()
    {
        bloom.DebugMode = true;
        bloom.iterations = 3;
        var (_, destination) = Frame(540, 960);
        var last = device.Blits[^1];
        Assert.Equal((CameraBloomEffect.DebugBloomPass, destination), (last.Pass, last.Destination));
        Assert.DoesNotContain(device.Blits, b => b.Pass == CameraBloomEffect.ApplyBloomPass);
        // The picture is not bound for the debug pass, so it cannot mix with the glow.
        Assert.Null(last.Property(CameraBloomEffect.SourceTex));
    }

    /// <summary>
    /// With knee = threshold * soft, the filter is threshold, threshold - knee, 2 * knee and 0.25 /
    /// (knee + 0.00001). For 1 and 0.5 the knee is 0.5, which gives 1, 0.5, 1 and about 0.5. The
    /// small addend keeps the division finite when the knee is zero.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0.9f, 0.9f, 0f, 0.25f / 0.00001f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.25f / 0.50001f)]
    [InlineData(0.8f, 1f, 0.8f, 0f, 1.6f, 0.25f / 0.80001f)]
    public void The_filter_holds_the_threshold_and_its_knee(float threshold, float soft, float x, float y, float z, float w)
    {
        bloom.threshold = threshold;
        bloom.softThreshold = soft;
        Frame(64, 64);
        var filter = device.Blits[0].Property(CameraBloomEffect.Filter)!.Value.Value;
        Assert.Equal(x, filter.X, 5);
        Assert.Equal(y, filter.Y, 5);
        Assert.Equal(z, filter.Z, 5);
        // W reaches about 25000 when the knee is zero, so it is compared with no decimals.
        Assert.Equal(w, filter.W, 0);
        // CreateImageFilter takes the knee itself and not the soft share, so the caller multiplies
        // first.
        Assert.Equal(new Vector4(x, y, z, w), bloom.CreateImageFilter(threshold * soft), new Vector4Comparer(1e-3f));
    }

    [Fact]
    public void The_intensity_reaches_the_shader_in_linear_space()
    {
        Frame(64, 64);
        // The component's default intensity is used here, so the number changes if either that
        // default or the gamma conversion does.
        Assert.Equal(0.3185468f, device.Blits[0].Property(CameraBloomEffect.Intensity)!.Value.Float, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Later_frames_reuse_the_first_frame_s_textures_and_allocate_nothing(bool fewPasses)
    {
        bloom.fewPasses = fewPasses;
        // The recorder keeps a growing list of blits, which would count as allocation, so it is
        // taken out before measuring.
        world.SetService<IGraphicsDevice>(null);
        var pool = RenderTexturePool.For(world);
        var source = new RenderTexture(540, 960, 24, RenderTextureFormat.DefaultHDR);
        var destination = RenderTexture.ForScreen(540, 960);
        // One frame runs outside the measurement: it creates the pooled textures that the later
        // frames must find again.
        bloom.OnRenderImage(source, destination);
        pool.EndFrame();
        var created = pool.CreatedCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 100; f++)
        {
            bloom.OnRenderImage(source, destination);
            pool.EndFrame();
        }
        // The byte count is read before Assert runs, so the assertion's own allocations are not in
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(created, pool.CreatedCount);
        Assert.Equal(0, pool.InUseCount);
    }

    [Fact]
    public void Without_its_shader_the_effect_passes_the_picture_through_unchanged()
    {
        bloom.bloomShader = null;
        var (source, destination) = Frame(540, 960);
        // Without a shader there are no bloom passes to run, yet the destination must still be
        // filled, so one plain copy is expected.
        var blit = Assert.Single(device.Blits);
        Assert.Equal((source, destination, (string?)null), (blit.Source, blit.Destination, blit.ShaderName));
    }

    [Fact]
    public void In_few_passes_the_glow_is_blurred_small_added_at_quarter_size_and_laid_over_the_picture()
    {
        bloom.fewPasses = true;
        var (source, destination) = Frame(540, 960);
        var b = device.Blits;

        Assert.Equal(
            [CameraBloomEffect.BoxDownPrefilterPass, CameraBloomEffect.WideBlurAcrossPass, CameraBloomEffect.WideBlurDownPass,
                CameraBloomEffect.CombineWidePass, CameraBloomEffect.ApplyWidePass],
            b.Select(x => x.Pass));
        // 540 by 960 is first cut to a quarter. The next pass divides only the width by four, 135
        // to 33, and the one after only the height, 240 to 60; the sum returns to quarter size.
        Assert.Equal([(135, 240), (33, 240), (33, 60), (135, 240)], b.Take(4).Select(x => Size(x.Destination)));
        Assert.All(b.Take(4), x => Assert.Equal((RenderTextureFormat.DefaultHDR, 0), (x.Destination.Format, x.Destination.DepthBits)));
        // Each pass reads what the one before wrote; the sum reads the narrow level and the wide one.
        Assert.Same(source, b[0].Source);
        Assert.Same(b[0].Destination, b[1].Source);
        Assert.Same(b[1].Destination, b[2].Source);
        Assert.Same(b[0].Destination, b[3].Source);
        Assert.Same(b[2].Destination, b[3].Property(CameraBloomEffect.WideTex)?.Texture);
        // The sum reads the narrow level while it writes, so it needs a texture of its own.
        Assert.NotSame(b[0].Destination, b[3].Destination);
        Assert.Equal((b[3].Destination, destination), (b[4].Source, b[4].Destination));
        Assert.Same(source, b[4].Property(CameraBloomEffect.SourceTex)?.Texture);
        // Two shares for the first two chain levels, two for the next two; the sum already holds the intensity.
        Assert.Equal(new Vector4(2f, 2f, 1f, 0f), b[3].Property(CameraBloomEffect.Weights)!.Value.Value);
        Assert.Equal(0, RenderTexturePool.For(world).InUseCount);
    }

    /// <summary>
    /// The wide share is the level count, at most four, less the two that the narrow level stands
    /// for: 8 gives 2 and 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(8, 2f)]   // levels past the fourth add nothing
    [InlineData(4, 2f)]
    [InlineData(3, 1f)]
    public void In_few_passes_the_wide_share_follows_the_levels_up_to_four(int iterations, float wideShare)
    {
        bloom.fewPasses = true;
        bloom.iterations = iterations;
        Frame(540, 960);
        var combine = Assert.Single(device.Blits, x => x.Pass == CameraBloomEffect.CombineWidePass);
        Assert.Equal(new Vector4(2f, wideShare, 1f, 0f), combine.Property(CameraBloomEffect.Weights)!.Value.Value);
    }

    [Fact]
    public void In_few_passes_two_levels_lay_the_quarter_size_level_over_the_picture_at_twice_the_intensity()
    {
        bloom.fewPasses = true;
        QualitySettings.For(world).OverrideForRun(QualityPreset.Medium);
        var (source, destination) = Frame(540, 960);
        // Two levels leave nothing for the wide share, so both blurs and the sum drop out, and the
        // narrow level's share of two moves into the apply pass.
        Assert.Equal([CameraBloomEffect.BoxDownPrefilterPass, CameraBloomEffect.ApplyWidePass], device.Blits.Select(x => x.Pass));
        var apply = device.Blits[1];
        Assert.Equal((device.Blits[0].Destination, destination), (apply.Source, apply.Destination));
        Assert.Same(source, apply.Property(CameraBloomEffect.SourceTex)?.Texture);
        // The apply pass scales what it reads by the third weight.
        Assert.Equal(2f * ColorSpace.GammaToLinear(bloom.intensity), apply.Property(CameraBloomEffect.Weights)!.Value.Value.Z, 5);
    }

    /// <summary>
    /// 3 / 4 is 0 and 7 / 4 is 1, so a quarter-size level one pixel high is refused as well. These
    /// cases start from the half-size level, which is 1 by 1170 for the second.
    /// </summary>
    [Theory]
    [InlineData(1, 540, 960)]   // one level is the chain's half-size level alone
    [InlineData(4, 3, 2340)]    // too narrow for a quarter-size level
    [InlineData(4, 1080, 7)]    // too short for one
    public void In_few_passes_a_single_level_or_a_tiny_picture_goes_through_the_chain(int iterations, int width, int height)
    {
        bloom.fewPasses = true;
        bloom.iterations = iterations;
        Frame(width, height);
        Assert.Equal(CameraBloomEffect.BoxDownPrefilterPass, device.Blits[0].Pass);
        Assert.Equal((width / 2, height / 2), Size(device.Blits[0].Destination));
        Assert.Equal(CameraBloomEffect.ApplyBloomPass, device.Blits[^1].Pass);
        // The check takes pass numbers above DebugBloomPass for those of the short route, so
        // renumbering the passes affects it.
        Assert.DoesNotContain(device.Blits, x => x.Pass > CameraBloomEffect.DebugBloomPass);
    }

    [Fact]
    public void In_few_passes_debug_mode_shows_the_glow_alone()
    {
        bloom.fewPasses = true;
        bloom.DebugMode = true;
        var (_, destination) = Frame(540, 960);
        var last = device.Blits[^1];
        Assert.Equal((CameraBloomEffect.DebugWidePass, destination), (last.Pass, last.Destination));
        // The debug pass reads what the blit before it wrote, so it shows the finished glow and
        // not an earlier step.
        Assert.Same(device.Blits[^2].Destination, last.Source);
        Assert.DoesNotContain(device.Blits, x => x.Pass == CameraBloomEffect.ApplyWidePass);
    }

    sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// The tolerance grows with the length of b, and is absolute below length 1, since W can be
        /// 25000 while the other parts stay near 1.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance * Math.Max(1f, b.Length());

        /// <summary>
        /// Values that compare equal must share a hash, and rounding could part two near ones, so
        /// the hash is constant.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
