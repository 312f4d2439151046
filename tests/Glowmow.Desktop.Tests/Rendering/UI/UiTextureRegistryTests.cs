/*
 * Checks how a UiTextureRegistry finds, remembers and frees textures, without a window or graphics
 * device. Registry builds one over a recording loader and unloader, so the tests read the loads,
 * unloaded and log fields to see what was asked for, freed or reported. Texture ids alone tell the
 * textures apart, with 1 for the fallback.
 */
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class UiTextureRegistryTests
{
    static Texture2D Tex(uint id) => new() { Id = id, Width = 4, Height = 4, Mipmaps = 1 };

    readonly Logger log = Logger.Silent();
    readonly List<string> loads = [];
    readonly List<uint> unloaded = [];

    /// <summary>
    /// Without a load function each lookup finds nothing, but the key is still recorded. Capture
    /// starts first so that a warning can be read back from the log.
    /// </summary>
    UiTextureRegistry Registry(Func<string, Texture2D?>? load = null)
    {
        log.StartCapture();
        return new UiTextureRegistry(Tex(1), log, key =>
        {
            loads.Add(key);
            return load?.Invoke(key);
        }, t => unloaded.Add(t.Id));
    }

    [Fact]
    public void A_registered_key_resolves_to_its_texture_without_asking_the_loader()
    {
        using var registry = Registry();
        registry.Register("builtin:rounded", Tex(7));
        Assert.True(registry.TryResolve("builtin:rounded", out var t));
        Assert.Equal(7u, t.Id);
        Assert.Empty(loads);
        // A key can be registered only once; a second texture is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => registry.Register("builtin:rounded", Tex(8)));
    }

    [Fact]
    public void An_unknown_key_draws_with_the_fallback_and_is_reported_and_looked_for_once()
    {
        using var registry = Registry();
        // Three passes stand for three frames: the miss has to be remembered, or there would be
        // three loads and three warnings.
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.False(registry.TryResolve("Atlas/Missing", out var t));
            Assert.Equal(1u, t.Id);
        }
        Assert.Equal(["Atlas/Missing"], loads);
        var warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("Atlas/Missing", warning.Message);
    }

    [Fact]
    public void A_loaded_key_is_kept_and_freed_with_the_registry_but_the_fallback_is_not()
    {
        // Not a using declaration, because the test disposes the registry itself and then looks at
        // what was freed.
        var registry = Registry(key => key == "Atlas/HiddenItems" ? Tex(9) : null);
        registry.Register("builtin:coin", Tex(5));
        Assert.Equal(9u, registry.Resolve("Atlas/HiddenItems").Id);
        Assert.Equal(9u, registry.Resolve("Atlas/HiddenItems").Id);
        Assert.Single(loads);
        Assert.Equal(2, registry.Count);

        registry.Dispose();
        // Sorted, so the order of freeing does not matter; id 1 is absent because the fallback
        // stays with its owner.
        Assert.Equal([5u, 9u], unloaded.Order());
    }
}
