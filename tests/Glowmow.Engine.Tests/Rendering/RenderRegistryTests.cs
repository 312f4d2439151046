/*
 * Checks which renderers and lights a world's registry lists, and how a renderer decides whether a
 * camera sees it and which shape it draws. Objects join and leave the registry through their own
 * state: enabling, activating a parent or destroying them is enough, with no call to the registry.
 * Each test makes its world first, because the objects are created without naming a scene.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// Adds the renderer after the parent is set; a world must already exist, since the object is
    /// given no scene.
    /// </summary>
    static MeshRenderer Renderer(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go.AddComponent<MeshRenderer>().Set(MeshShape.Cube(), null);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_and_the_rest_stay_listed_when_one_leaves()
    {
        using var world = TestWorlds.New();
        var registry = RenderRegistry.For(world);
        var parent = new GameObject("parent");
        var a = Renderer("a");
        var b = Renderer("b", parent);
        var c = Renderer("c");
        var d = Renderer("d");
        Assert.Equal(4, registry.Renderers.Count);

        a.Enabled = false;              // removed from the front: the last one moves into its place
        parent.SetActive(false);        // b goes with its parent
        GameObject.DestroyImmediate(d.GameObject);
        // With the last one filling each gap, [a, b, c, d] becomes [d, b, c], then [d, c], then
        // [c].
        Assert.Equal([c], registry.Renderers);

        a.Enabled = true;
        parent.SetActive(true);
        // Returning renderers need not regain their old places, so the order is ignored here; the
        // count below rules out duplicates, which a set would hide.
        Assert.Equal(new HashSet<MeshRenderer> { a, b, c }, registry.Renderers.ToHashSet());
        Assert.Equal(3, registry.Renderers.Count);
    }

    [Fact]
    public void The_first_enabled_light_is_the_sun_and_without_one_the_default_day_lights_the_scene()
    {
        using var world = TestWorlds.New();
        var registry = RenderRegistry.For(world);
        Assert.Null(registry.Sun);
        Assert.Equal(LightSettings.Default, LightSettings.For(registry.Sun));

        var first = new GameObject("sun").AddComponent<Light>();
        var second = new GameObject("fill").AddComponent<Light>();
        first.Transform.EulerAngles = new(90f, 0f, 0f);
        Assert.Same(first, registry.Sun);
        // A pitch of 90 degrees turns the light from forward to straight down.
        Approx.Equal(new(0f, -1f, 0f), LightSettings.For(registry.Sun).Direction);

        first.GameObject.SetActive(false);
        Assert.Same(second, registry.Sun);
    }

    /// <summary>
    /// The layer is a bit number: layer 5 needs the bit of value 32, and -1 has every bit set. Bit
    /// 31 is the sign bit, so the masked value is negative there and has to be compared with zero
    /// for inequality, not for being greater.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(31, 1 << 31, true)]
    public void A_camera_draws_a_renderer_only_when_its_layer_is_in_the_culling_mask(int layer, int mask, bool seen)
    {
        using var world = TestWorlds.New();
        var r = Renderer("r");
        r.GameObject.Layer = layer;
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.CullingMask = mask;
        Assert.Equal(seen, r.IsSeenBy(camera));
    }

    /// <summary>
    /// Exactly at the far distance the near shape stays. An infinite distance is never passed, and
    /// without a far shape the distance has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0f, "near")]
    [InlineData(false, 5f, 1e9f, "near")]
    [InlineData(true, 5f, 4.9f, "near")]
    [InlineData(true, 5f, 5f, "near")]
    [InlineData(true, 5f, 5.1f, "far")]
    [InlineData(true, float.PositiveInfinity, 1e9f, "near")]
    public void A_renderer_draws_its_far_shape_only_beyond_its_far_distance(bool hasFar, float farDistance, float distance, string expected)
    {
        using var world = TestWorlds.New();
        var near = MeshShape.Sphere(1f, 24, 16);
        var far = MeshShape.Sphere(1f, 8, 6);
        var r = new GameObject("Tree").AddComponent<MeshRenderer>().Set(near, null);
        if (hasFar)
            r.FarShape = far;
        r.FarDistance = farDistance;
        Assert.Same(expected == "far" ? far : near, r.ShapeAt(distance));
    }
}
