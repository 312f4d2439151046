/*
 * Checks the grass cut effects in two ways. The first test instantiates each effect template
 * straight into a scene and compares its particle colours with the grass colour they belong to.
 * The second mows a level from the shipped assets and follows the spawned effects until they are
 * inactive again.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.Levels;

public sealed class EffectTemplateTests
{
    [Theory]
    [InlineData("Effects/GrassCutFly{0}")]
    [InlineData("Effects/GrassCutEffectExplode{0}")]
    [InlineData("Effects/GrassCut{0}")]
    public void Each_grass_effect_throws_bits_of_its_colours_grass(string pattern)
    {
        using var f = new GameFixture();
        foreach (var colour in Enum.GetValues<GrassColor>())
        {
            var obj = f.World.Scene.Instantiate(f.Template(string.Format(pattern, colour)));
            obj.Transform.Position = new Vector3(0f, 1f, 0f);
            // Particles exist only once the system has been stepped, so a few frames must pass
            // before they are counted.
            f.Step(3);
            var ps = obj.GetComponent<ParticleSystem>()!;
            Assert.True(ps.ParticleCount > 0, $"{pattern} {colour} shows nothing");
            var grass = EffectTemplates.GrassOf(colour);
            foreach (var p in ps.Particles)
            {
                // Shades of the grass: never brighter than it, never darker than 70 % of it.
                Assert.InRange(p.Color.G, grass.G * 0.7f - 1e-3f, grass.G + 1e-3f);
                Assert.InRange(p.Color.R, grass.R * 0.7f - 1e-3f, grass.R + 1e-3f);
            }
        }
    }

    [Fact]
    public void Mowing_a_shipped_level_starts_its_layers_cut_effects_and_takes_them_back_after_their_life()
    {
        using var f = new LevelFixture();
        var manager = f.Level.GrassCutManager!;
        var template = manager.grassCutEffects[0].effectTemplate!;
        f.StartPlay();
        // About a third of cuts show nothing, by design: several cuts make sure some do.
        for (var i = 0; i < 6; i++)
        {
            // Centres run from x = -6 to 6.5 in steps of 2.5, just over the 2.4 diameter, so no
            // circle falls on ground the one before it mowed.
            manager.CutAllGrassByCircle(new Vector3(-6f + 2.5f * i, 0f, 0f), Vector3.UnitZ, 1.2f);
            f.Step();
        }
        var shown = Active(f, template.Name);
        Assert.NotEmpty(shown);
        Assert.Contains(shown, e => e.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        f.Run(2.2f);
        Assert.Empty(Active(f, template.Name));
    }

    /// <summary>
    /// Finds spawned effects by their template's name, and leaves out inactive ones because a
    /// returned effect may still exist in the scene.
    /// </summary>
    static List<GameObject> Active(LevelFixture f, string name) =>
        f.World.Scene.Roots.Where(r => r.IsAlive && r.ActiveSelf && r.Name == name).ToList();
}
