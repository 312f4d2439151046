using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// The grass effects of a level, one variant per grass colour (the colour's name ends the path): the
/// flying grass that turns into a bundle, the burst of a bundle's landing and the bits of a mown cell
/// (the bundle itself is in <see cref="BundleTemplates"/>).
/// </summary>
/// <remarks>
/// Every effect simulates in world space, so bits stay where they flew when the emitter moves on or
/// is parked by a pool.
/// </remarks>
public static class EffectTemplates
{
    public static readonly Color GreenGrass = new(0.36f, 0.72f, 0.20f);
    public static readonly Color YellowGrass = new(0.93f, 0.80f, 0.27f);

    /// <summary>The per-cell cut effect of a grass colour, the default of a level's layers.</summary>
    public static string CutEffectPath(GrassColor _color) => "Effects/GrassCut" + _color;

    public static Color GrassOf(GrassColor _color) => _color == GrassColor.Yellow ? YellowGrass : GreenGrass;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var color in Enum.GetValues<GrassColor>())
        {
            var grass = GrassOf(color);
            var name = color.ToString();
            resources.Register("Effects/GrassCutFly" + name, new Prefab("GrassCutFly" + name, root => FlyingGrass(root, grass)));
            resources.Register("Effects/GrassCutEffectExplode" + name, new Prefab("GrassCutEffectExplode" + name, root => LandingBurst(root, grass)));
            resources.Register(CutEffectPath(color), new Prefab("GrassCut" + name, root => CutBits(root, grass)));
        }
    }

    /// <summary>A stream of bits shed while the effect flies from the character to the bundle's spot.</summary>
    static void FlyingGrass(GameObject root, Color grass)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 60f;
        ps.Bursts = [new ParticleBurst(0f, 12)];
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(0.5f, 1.5f);
        ps.StartSize = new FloatRange(0.12f, 0.22f);
        Bits(ps, grass);
        ps.Shape = ParticleShape.Sphere(0.35f);
        ps.GravityModifier = 0.4f;
        ps.MaxParticles = 64;
    }

    /// <summary>Grass thrown up and out where a bundle lands.</summary>
    static void LandingBurst(GameObject root, Color grass)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 18, 24)];
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(2.5f, 5f);
        ps.StartSize = new FloatRange(0.1f, 0.2f);
        Bits(ps, grass);
        ps.Shape = ParticleShape.Cone(60f, 0.4f);
        ps.GravityModifier = 1f;
        ps.MaxParticles = 24;
        // A bundle lands many times a level: each burst goes back to the pool once its bits are gone.
        root.AddComponent<AutoDestroyParticleSystem>();
    }

    /// <summary>
    /// The few bits of one mown cell. Up to 30 of these start per layer per frame, so each is small:
    /// a handful of particles that are gone well inside the layer's 2 s life.
    /// </summary>
    static void CutBits(GameObject root, Color grass)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 2, 4)];
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(2f, 4f);
        ps.StartSize = new FloatRange(0.06f, 0.12f);
        Bits(ps, grass);
        ps.Shape = ParticleShape.Cone(35f, 0.05f);
        ps.GravityModifier = 1f;
        ps.MaxParticles = 4;
    }

    /// <summary>What every grass effect shares: tumbling blades in shades of the grass that fade out.</summary>
    static void Bits(ParticleSystem ps, Color grass)
    {
        ps.PlayOnAwake = true;
        ps.Space = SimulationSpace.World;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-360f, 360f);
        ps.StartColor = new ColorRange(grass, grass * 0.7f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut();
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.6f);
    }
}
