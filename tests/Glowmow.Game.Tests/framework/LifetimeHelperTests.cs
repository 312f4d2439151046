/*
 * Checks two components that return their object to the pool by themselves: one when its particle
 * systems have finished, one after a set time. RegisterBurst supplies the templates, so each test
 * calls it before spawning. A default step is 0.02 s, which the step counts rely on.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Framework;

public class LifetimeHelperTests
{
    static void RegisterBurst(GameFixture f)
    {
        f.World.Resources.Register("Test/Burst", new Prefab("Burst", root =>
        {
            var child = new GameObject(root.Scene, "Sparks");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            var ps = child.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.2f;
            // No steady emission: the five particles of the burst at time 0 are the only ones, and
            // with 0.5 s to live they outlast the 0.2 s duration.
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0f, 5)];
            ps.StartLifetime = 0.5f;
            root.AddComponent<AutoDestroyParticleSystem>();
        }));
        f.World.Resources.Register("Test/Empty", new Prefab("Empty", root => root.AddComponent<AutoDestroyParticleSystem>()));
        f.World.Resources.Register("Test/Timed", new Prefab("Timed", root => root.AddComponent<AutoDestroyByTime>().AliveTime = 1f));
    }

    [Fact]
    public void A_burst_goes_back_to_its_pool_once_its_child_particles_are_gone_and_plays_again_when_reused()
    {
        using var f = new GameFixture();
        RegisterBurst(f);
        var burst = Spawn("Test/Burst");
        var system = burst.GetComponentInChildren<ParticleSystem>()!;

        // 20 steps are 0.4 s, before the particles die at 0.5 s; the next 20 reach 0.8 s.
        f.Step(20);
        Assert.True(burst.ActiveSelf);
        Assert.True(system.ParticleCount > 0);

        f.Step(20);
        Assert.False(burst.ActiveSelf);

        Assert.Same(burst, Spawn("Test/Burst"));
        // A reused system must emit again; without a restart the count would stay 0 and the object
        // would go back at once.
        f.Step();
        Assert.True(burst.ActiveSelf);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void An_effect_without_particle_systems_goes_back_on_its_first_frame()
    {
        using var f = new GameFixture();
        RegisterBurst(f);
        var empty = Spawn("Test/Empty");
        f.Step();
        Assert.False(empty.ActiveSelf);
    }

    [Fact]
    public void A_timed_object_returned_early_is_not_sent_back_by_its_old_timer()
    {
        using var f = new GameFixture();
        RegisterBurst(f);
        var timed = Spawn("Test/Timed");
        f.Step(40);
        ObjectPool.DeSpawn(timed);

        f.Step(5);
        Assert.Same(timed, Spawn("Test/Timed"));
        // 0.2 s later the first use's timer would have fired; the fresh one has 0.9 s to go.
        f.Step(10);
        Assert.True(timed.ActiveSelf);

        // This makes 55 steps or 1.1 s since the second spawn, past its AliveTime of 1 s.
        f.Step(45);
        Assert.False(timed.ActiveSelf);
    }
}
