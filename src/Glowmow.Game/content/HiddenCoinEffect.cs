/*
 * Registers a prefab whose build step sets up a one-shot particle burst that plays on waking, so
 * spawning it at the hidden item's place is enough to run it.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using ClientVento;

namespace Glowmow.Game.Content;

/// <summary>"Effects/HiddenCoin": a fountain of gold sparks where a hidden item paid out. Spawned turned (−90, 0, 90), so it sprays along its own z: up.</summary>
public static class HiddenCoinEffect
{
    public static void Register(ResourceRegistry resources) =>
        resources.Register(HiddenItem.EFFECT_PATH, new Prefab("HiddenCoin", Build));

    static void Build(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        // No steady stream: the burst at time 0 is the only source of sparks.
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 16, 22)];
        // The longest life, 1, equals the duration, so sparks born at time 0 are gone when it
        // ends.
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSpeed = new FloatRange(3f, 5.5f);
        ps.StartSize = new FloatRange(0.12f, 0.22f);
        ps.PlayOnAwake = true;
        ps.Space = SimulationSpace.World;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-540f, 540f);
        ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.65f, 0.1f));
        ps.ColorOverLifetime = ParticleGradient.FadeOut();
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.4f);
        ps.Shape = ParticleShape.Cone(30f, 0.2f);
        ps.GravityModifier = 1f;
        // Matches the burst's upper count of 22; raise both together, or the cap cuts the larger
        // bursts short.
        ps.MaxParticles = 22;
        root.AddComponent<AutoDestroyParticleSystem>();
    }
}
