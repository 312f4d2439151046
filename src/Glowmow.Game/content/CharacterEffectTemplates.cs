/*
 * Registers the particle effects that belong to a character, each a prefab whose root carries one
 * ParticleSystem. Register ties a resource path to a builder method, and the builder receives the
 * root and sets every value in code. The two spark prefabs share one builder and differ only in
 * the colour their lambdas pass in. Shock and sparks loop and keep emitting until something stops
 * or removes them, while the upgrade effect is a single burst.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>The character's effects: the electric shock after a loss, blade sparks, the upgrade burst.</summary>
public static class CharacterEffectTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Player.ELECTRICITY_PATH, new Prefab("Electricity", Electricity));
        resources.Register("Effects/LaserExplosionRed", new Prefab("LaserExplosionRed", root => Sparks(root, new Color(1f, 0.35f, 0.15f))));
        resources.Register("Effects/LaserExplosionBlue", new Prefab("LaserExplosionBlue", root => Sparks(root, new Color(0.25f, 0.7f, 1f))));
        resources.Register("Effects/UpgradeEffect", new Prefab("UpgradeEffect", UpgradeBurst));
    }

    static void Electricity(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.StartLifetime = new FloatRange(0.1f, 0.25f);
        ps.StartSpeed = new FloatRange(1f, 4f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        // The factors lift the colours above 1, so with additive blending overlapping particles
        // add up to a bright glow.
        ps.StartColor = new ColorRange(new Color(0.6f, 0.85f, 1f) * 3f, new Color(1f, 1f, 1f) * 4f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut();
        ps.RateOverTime = 120f;
        ps.Shape = ParticleShape.Sphere(0.7f, fromSurface: true);
        ps.Space = SimulationSpace.World;
        ps.BlendMode = ParticleBlendMode.Additive;
        // At 120 particles a second, living 0.25 s at most, about 30 are alive at once, so the cap
        // leaves room to raise the rate.
        ps.MaxParticles = 100;
        root.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
    }

    static void Sparks(GameObject root, Color color)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.StartLifetime = new FloatRange(0.15f, 0.35f);
        ps.StartSpeed = new FloatRange(2f, 6f);
        ps.StartSize = new FloatRange(0.05f, 0.14f);
        // The second colour is the first moved 60% towards white, then brightened: red's green
        // channel goes from 0.35 to 0.74, times 4 gives 2.96.
        ps.StartColor = new ColorRange(color * 3f, Color.Lerp(color, Color.White, 0.6f) * 4f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut();
        ps.GravityModifier = 1f;
        ps.RateOverTime = 90f;
        ps.Shape = ParticleShape.Sphere(0.05f);
        ps.Space = SimulationSpace.World;
        ps.BlendMode = ParticleBlendMode.Additive;
        ps.MaxParticles = 80;
    }

    static void UpgradeBurst(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.1f, 0.25f);
        ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.2f) * 2.5f, new Color(0.4f, 1f, 0.5f) * 2.5f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut();
        ps.GravityModifier = 0.6f;
        ps.RateOverTime = 0f;
        // With the rate at zero this burst is the only source: 40 particles at time 0, under the
        // cap of 60, and gone after 0.9 s, inside the 1 s duration.
        ps.Bursts = [new ParticleBurst(0f, 40)];
        ps.Shape = ParticleShape.Cone(35f, 0.4f);
        ps.BlendMode = ParticleBlendMode.Additive;
        ps.MaxParticles = 60;
    }
}
