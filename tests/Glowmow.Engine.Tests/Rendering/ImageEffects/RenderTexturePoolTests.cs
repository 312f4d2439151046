/*
 * Checks how a world's render texture pool lends, takes back and frees textures, and that a
 * texture is never smaller than one pixel a side. Each pool test makes its own world and reaches
 * the pool through RenderTexturePool.For, so the counts start from nothing. A texture goes out
 * through Get and back through Release, then is either lent again to a matching Get or, after
 * enough EndFrame calls, freed on the graphics device.
 */
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering.ImageEffects;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering.ImageEffects;

public class RenderTexturePoolTests
{
    [Fact]
    public void A_released_texture_is_handed_out_again_only_for_the_same_size_depth_and_format()
    {
        using var world = TestWorlds.New();
        var pool = RenderTexturePool.For(world);
        var a = pool.Get(64, 32, 0, RenderTextureFormat.DefaultHDR);
        var b = pool.Get(64, 32, 0, RenderTextureFormat.DefaultHDR);
        Assert.NotSame(a, b);
        pool.Release(a);

        Assert.NotSame(a, pool.Get(64, 32, 0, RenderTextureFormat.Default));
        Assert.NotSame(a, pool.Get(64, 32, 24, RenderTextureFormat.DefaultHDR));
        Assert.NotSame(a, pool.Get(32, 64, 0, RenderTextureFormat.DefaultHDR));
        Assert.Same(a, pool.Get(64, 32, 0, RenderTextureFormat.DefaultHDR));
        // Two textures at the start and three requests that matched nothing make five; the last
        // Get reuses a and creates none.
        Assert.Equal(5, pool.CreatedCount);
    }

    [Fact]
    public void Textures_idle_for_longer_than_the_limit_are_freed_on_the_device()
    {
        using var world = TestWorlds.New();
        var device = new RecordingGraphicsDevice();
        world.SetService<IGraphicsDevice>(device);
        var pool = RenderTexturePool.For(world);
        var kept = pool.Get(8, 8);
        var idle = pool.Get(16, 16);
        pool.Release(idle);
        for (var f = 0; f < RenderTexturePool.MaxIdleFrames; f++)
            pool.EndFrame();
        // Exactly MaxIdleFrames calls still keep the idle texture; only the next one passes the
        // limit.
        Assert.Empty(device.ReleasedTextures);

        pool.EndFrame();
        Assert.Equal([idle], device.ReleasedTextures);
        Assert.Equal(1, pool.Count);
        // The lent texture lived through the same frames: only released ones count as idle.
        Assert.Equal(1, pool.InUseCount);
        Assert.NotSame(idle, pool.Get(16, 16));
        Assert.True(kept.Width == 8);
    }

    [Fact]
    public void Giving_back_twice_or_a_texture_the_pool_never_lent_warns_and_changes_nothing()
    {
        using var world = TestWorlds.New();
        var pool = RenderTexturePool.For(world);
        var t = pool.Get(8, 8);
        pool.Release(t);
        pool.Release(t);
        pool.Release(new RenderTexture(8, 8));
        // One warning for the second release of t and one for the foreign texture.
        Assert.Equal(2, world.Lines(LogLevel.Warning).Count);
        // Released once, so it is lent once, not to two users at the same time.
        Assert.Same(t, pool.Get(8, 8));
        Assert.NotSame(t, pool.Get(8, 8));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-3, 5, 1, 5)]
    public void A_texture_has_at_least_one_pixel(int w, int h, int expectedW, int expectedH)
    {
        var t = new RenderTexture(w, h);
        Assert.Equal((expectedW, expectedH), (t.Width, t.Height));
    }
}
