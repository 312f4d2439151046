/*
 * Checks which fog a camera gets from Fog.For when the world may hold a SceneryBackdrop. The
 * backdrop is never handed to Fog.For, so each test sets the scene up by creating game objects in
 * the test's own world and then asks again. The camera's culling mask and the backdrop's active
 * state decide between the haze and the fallback.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.Scenery;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Tests.Rendering.Scenery;

/// <summary>What a camera's distant surfaces fade into: the level's haze where it sees the level, its own choice elsewhere.</summary>
public sealed class FogTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each case, so every case starts with an empty
    /// world and Dispose ends it before a backdrop can leak into the next.
    /// </summary>
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    static readonly Fog Fallback = new(new Vector3(0.1f, 0.2f, 0.3f), new Vector2(45f, 110f));

    /// <summary>
    /// A mask of -1 has every layer bit set and so includes the level's layers; the other two masks
    /// hold a single interface layer.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1 << Layers.UI, false)]
    [InlineData(1 << Layers.CharacterSelectionUI, false)]
    public void A_camera_that_sees_the_level_fades_into_its_haze_and_any_other_keeps_its_own(int mask, bool hazy)
    {
        var backdrop = new GameObject("Scenery").AddComponent<SceneryBackdrop>();
        backdrop.HazeColor = new Color(0.8f, 0.85f, 0.9f);
        backdrop.FogStart = 40f;
        backdrop.FogEnd = 100f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.CullingMask = mask;

        var fog = Fog.For(camera, Fallback);

        Assert.Equal(hazy ? new Fog(new Vector3(0.8f, 0.85f, 0.9f), new Vector2(40f, 100f)) : Fallback, fog);
    }

    [Fact]
    public void Without_a_level_every_camera_keeps_its_own_fog_and_a_level_taken_down_takes_its_haze_along()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        Assert.Equal(Fallback, Fog.For(camera, Fallback));
        var level = new GameObject("Level");
        level.AddComponent<SceneryBackdrop>();
        // The backdrop keeps its default haze here, so this only holds while those defaults differ
        // from Fallback.
        Assert.NotEqual(Fallback, Fog.For(camera, Fallback));
        // Deactivating the object is enough: the component still exists, yet its haze no longer
        // applies.
        level.SetActive(false);
        Assert.Equal(Fallback, Fog.For(camera, Fallback));
    }
}
