using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Haptics;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Tweens;

// What the level spawns in play is made while it is set up: play then only reuses it.
public sealed partial class LevelManager
{
    /// <summary>
    /// Bundles whose flights or landing bursts may be out at once. Thresholds are at least 0.9 ÷
    /// <see cref="BundleNum"/> of the level apart, a flight lasts 0.75 s and a burst about a second,
    /// so two at once is already a mown share jumping by two thresholds in that time.
    /// </summary>
    public const int OVERLAPPING_BUNDLES = 2;

    /// <summary>
    /// Fills the pools of everything the level's play spawns (the flying grass, each bundle, their
    /// landing bursts, the hidden items' coins), the flights and the tweens they use. Called by
    /// <see cref="Init"/>; calling it again only tops up what a level reset emptied.
    /// </summary>
    public void WarmUp()
    {
        var overlapping = Math.Min(BundleNum, OVERLAPPING_BUNDLES);
        var tweens = 0;
        if (BundleNum > 0)
        {
            ObjectPool.Warm(GrassColorPaths.Fly(Color), overlapping);
            ObjectPool.Warm(GrassColorPaths.Bundle(Color), BundleNum);
            // Every bundle bursts twice on its first touch.
            ObjectPool.Warm(GrassColorPaths.Explode(Color), 2 * overlapping);
            idleFlights.EnsureCapacity(overlapping);
            while (idleFlights.Count < overlapping)
                idleFlights.Push(new BundleFlight(idleFlights));
            tweens += overlapping;
        }

        // The sounds of play, loaded and decoded now rather than at their first use.
        if (AudioManager.Ins is { } audio)
        {
            audio.PrepareSound(AudioCues.BalePop);
            audio.PrepareSound(AudioCues.BaleLand);
            audio.PrepareSound(AudioCues.PickUp);
            audio.PrepareSound(AudioCues.HiddenItemFound);
        }

        var items = GameObject.GetComponentsInChildren<HiddenItem>(true);
        if (items.Count > 0)
        {
            ObjectPool.Warm(HiddenItem.EFFECT_PATH, items.Count);
            HiddenItems.EnsureCapacity(items.Count);
            // Each found item shrinks away.
            tweens += items.Count;
        }

        // Every particle system in the scene may be playing at once (the cut effects' pools hold most).
        var world = World.Current;
        var systems = new List<ParticleSystem>();
        var total = 0;
        var largest = 0;
        long particles = 0;
        foreach (var root in world.Scene.Roots)
        {
            systems.Clear();
            root.GetComponentsInChildren(true, systems);
            total += systems.Count;
            // A system makes its particle buffer at its first emission otherwise: a blade's first
            // spark (7 KB) would make it in play.
            foreach (var system in systems)
            {
                system.ReserveParticles();
                largest = Math.Max(largest, system.MaxParticles);
                particles += Math.Max(system.MaxParticles, 0);
            }
        }
        ParticleSimulation.For(world).Reserve(total, largest, (int)Math.Min(particles, int.MaxValue));

        // The first big cut vibrates: the haptics service (and its 32 KB record) is made now, not then.
        _ = Vibration.Service;

        // The camera's flight to the end view.
        tweens += 1;
        TweenSystem.For(world).Reserve(tweens);
    }
}
