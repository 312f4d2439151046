/*
 * Checks how a camera's image effects are chained from a source picture to a destination. Setup
 * installs a recording graphics device in a new world, so blits are noted and can be inspected. A
 * test adds TintEffects to the camera, calls Collect to gather the active ones, and then Run to
 * execute them. It compares what the effects were given with what the device recorded, and in some
 * tests also checks that temporary textures went back to the pool.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Rendering.ImageEffects;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering.ImageEffects;

public class ImageEffectChainTests
{
    /// <summary>Copies through one pass of its own named shader and notes what it was given.</summary>
    sealed class TintEffect : Behaviour, IImageEffect
    {
        public Material? Material;
        public List<(RenderTexture Source, RenderTexture Destination)> Calls { get; } = [];
        public bool Throws;

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // Noted before the throw, so a failing effect still records its call, but its blit is
            // never issued.
            Calls.Add((source, destination));
            if (Throws)
                throw new InvalidOperationException("broken effect");
            // The material is made on first use, with the instance's hash in the shader name to
            // keep the effects' shaders apart. Drawing with pass 0 distinguishes an effect's blit
            // from the chain's plain copy, which is recorded with pass -1.
            Graphics.Blit(source, destination, Material ??= new Material(Shader.Find("Test/" + GameObject.Name + GetHashCode())), 0);
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The device is registered before the
    /// camera exists and before anything is drawn.
    /// </summary>
    static (World World, RecordingGraphicsDevice Device, Camera Camera) Setup()
    {
        var world = TestWorlds.New();
        var device = new RecordingGraphicsDevice();
        world.SetService<IGraphicsDevice>(device);
        var camera = new GameObject("cam").AddComponent<Camera>();
        return (world, device, camera);
    }

    [Fact]
    public void Effects_run_in_component_order_each_reading_what_the_one_before_wrote()
    {
        var (world, device, camera) = Setup();
        using var _ = world;
        var first = camera.GameObject.AddComponent<TintEffect>();
        var second = camera.GameObject.AddComponent<TintEffect>();
        var third = camera.GameObject.AddComponent<TintEffect>();
        var chain = new ImageEffectChain();
        // The source has a 24-bit depth buffer and an HDR format, so the check on the temporaries
        // below can tell that the format is carried over and the depth is not.
        var source = new RenderTexture(540, 960, 24, RenderTextureFormat.DefaultHDR);
        var screen = RenderTexture.ForScreen(540, 960);

        Assert.Equal(3, chain.Collect(camera));
        chain.Run(world, source, screen);

        Assert.Same(source, first.Calls[0].Source);
        Assert.Same(first.Calls[0].Destination, second.Calls[0].Source);
        Assert.Same(second.Calls[0].Destination, third.Calls[0].Source);
        Assert.Same(screen, third.Calls[0].Destination);
        // In between: colour-only temporaries of the picture's size and format, given back afterwards.
        var middle = first.Calls[0].Destination;
        Assert.Equal((540, 960, 0, RenderTextureFormat.DefaultHDR), (middle.Width, middle.Height, middle.DepthBits, middle.Format));
        Assert.Equal(0, RenderTexturePool.For(world).InUseCount);
        // One blit per effect: the last one writes straight to the screen, with no extra copy at
        // the end.
        Assert.Equal(3, device.Blits.Count);
    }

    [Fact]
    public void Disabled_effects_and_effects_on_other_objects_are_left_out()
    {
        var (world, _, camera) = Setup();
        using var _w = world;
        var off = camera.GameObject.AddComponent<TintEffect>();
        var on = camera.GameObject.AddComponent<TintEffect>();
        new GameObject("elsewhere").AddComponent<TintEffect>();
        // The disabled effect was added first, so finding the other at index 0 shows that it is
        // skipped and leaves no gap.
        off.Enabled = false;
        var chain = new ImageEffectChain();

        Assert.Equal(1, chain.Collect(camera));
        Assert.Same(on, chain.Effects[0]);
        camera.GameObject.SetActive(false);
        // Collecting again replaces the earlier result, and an inactive camera object contributes
        // nothing.
        Assert.Equal(0, chain.Collect(camera));
    }

    [Fact]
    public void With_no_effects_the_picture_is_copied_straight_to_the_destination()
    {
        var (world, device, camera) = Setup();
        using var _ = world;
        var chain = new ImageEffectChain();
        var source = new RenderTexture(10, 10);
        var screen = RenderTexture.ForScreen(10, 10);
        // Collect comes before Run even when there is nothing to find, because Run works from the
        // collected list.
        chain.Collect(camera);
        chain.Run(world, source, screen);
        var blit = Assert.Single(device.Blits);
        Assert.Equal((source, screen, -1), (blit.Source, blit.Destination, blit.Pass));
    }

    [Fact]
    public void An_effect_that_throws_is_logged_and_copied_over_so_later_effects_and_the_screen_still_get_the_picture()
    {
        var (world, device, camera) = Setup();
        using var _ = world;
        var broken = camera.GameObject.AddComponent<TintEffect>();
        var after = camera.GameObject.AddComponent<TintEffect>();
        // The broken effect comes first, so its output is what the next effect reads. Without a
        // fallback copy, that texture would never be written.
        broken.Throws = true;
        var chain = new ImageEffectChain();
        var source = new RenderTexture(10, 10);
        var screen = RenderTexture.ForScreen(10, 10);
        chain.Collect(camera);
        chain.Run(world, source, screen);

        var error = Assert.Single(world.Lines(LogLevel.Error));
        Assert.Contains("broken effect", error.Message);
        // Blit 0 is the chain's own copy of the source into the temporary, made in place of the
        // broken effect's. Blit 1 is the working effect drawing from that temporary to the screen.
        Assert.Equal(source, device.Blits[0].Source);
        Assert.Equal(-1, device.Blits[0].Pass);
        Assert.Same(device.Blits[0].Destination, after.Calls[0].Source);
        Assert.Same(screen, device.Blits[1].Destination);
        // The temporary must go back to the pool even when an effect throws.
        Assert.Equal(0, RenderTexturePool.For(world).InUseCount);
    }
}
