/*
 * Drives particle systems through a world in fixed steps and checks counts, ages, positions and
 * colours against values worked out from the step length. Emitter builds a configured system,
 * Frames advances the world, and the tests then read the system's particles. The world is a field
 * that Dispose releases; tests that compare runs dispose it and put a new one in its place.
 * Together they cover emission timing, lifetime, shapes, simulation space, determinism, restarting
 * and allocation.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Particles;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    // Binary-exact step, so ages and cycle times add up without rounding.
    const float Dt = 1f / 64f;

    World world = NewWorld(0x5EED);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The silent logger, manual clock and explicit seed keep outside state out of a run, so that
    /// two worlds with the same seed can be expected to produce identical particles.
    /// </summary>
    static World NewWorld(ulong seed) =>
        new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)), RandomSeed = seed });

    /// <summary>
    /// The object stays inactive while the component is added and set up, because a system that
    /// plays on awake would otherwise start with default settings. The rate is zeroed before setup
    /// runs, so a test sees only the bursts or rate it asks for. No world is passed in, so the
    /// tests dispose an old world before they make and use the next.
    /// </summary>
    static ParticleSystem Emitter(Action<ParticleSystem> setup, Vector3 position = default)
    {
        var go = new GameObject("fx");
        go.Transform.Position = position;
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    void Frames(int n, float dt = Dt)
    {
        for (var i = 0; i < n; i++)
            world.Step(dt);
    }

    [Fact]
    public void A_burst_emits_its_count_once_per_cycle()
    {
        var ps = Emitter(p =>
        {
            p.Duration = 1f;
            p.StartLifetime = 0.5f;
            p.Bursts = [new ParticleBurst(0f, 25), new ParticleBurst(0.25f, 5)];
        });
        // The first step covers time 0, so the burst placed there fires within it.
        Frames(1);
        Assert.Equal(25, ps.ParticleCount);
        Frames(16); // 0.265 s
        Assert.Equal(30, ps.ParticleCount);
        Frames(20); // 0.578 s: the first burst has died
        Assert.Equal(5, ps.ParticleCount);
        Frames(27); // 1.0 s: the 0.25 s burst has died too, the next cycle has not begun
        Assert.Equal(0, ps.ParticleCount);
        Frames(1); // the second cycle fires the first burst again
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void A_particle_lives_exactly_its_lifetime()
    {
        var ps = Emitter(p =>
        {
            // Without looping the burst fires once, and the short duration ends emission long
            // before the particles die, so the last death alone decides when the effect ends.
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.25f;
            p.Bursts = [new ParticleBurst(0f, 10)];
        });
        for (var step = 1; step <= 15; step++)
        {
            world.Step(Dt);
            foreach (var p in ps.Particles)
                Assert.True(p.Age < p.Lifetime);
            // Born at the start of step 1, so 0.25 s of age is reached at the end of step 16.
            Assert.Equal(10, ps.ParticleCount);
        }
        world.Step(Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive);
    }

    [Fact]
    public void Rate_emission_spaces_particles_evenly_over_time()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 16f;
            p.StartLifetime = 100f;
            p.Duration = 0.75f; // several loops: a cycle boundary must not lose or add particles
        });
        // 16 per second for 2 s gives 32; the long lifetime keeps any from dying before the count.
        Frames(128); // 2 s
        Assert.Equal(32, ps.ParticleCount);
        var ages = ps.Particles.ToArray().Select(p => p.Age).Order().ToArray();
        for (var i = 1; i < ages.Length; i++)
            Assert.Equal(1f / 16f, ages[i] - ages[i - 1], 4);
    }

    /// <summary>
    /// Both runs last 1 s, as 64 steps of 1/64 s and as 4 of 0.25 s. A long step spans two
    /// emissions 0.125 s apart, so a particle's age must count from its own moment of emission and
    /// not from the edge of the step.
    /// </summary>
    [Fact]
    public void A_long_frame_emits_the_same_particles_with_the_same_ages_as_short_ones()
    {
        static float[] AgesAfter(World w, float dt, int frames)
        {
            var ps = Emitter(p =>
            {
                p.RateOverTime = 8f;
                p.StartLifetime = 100f;
                p.StartSpeed = 0f;
            });
            for (var i = 0; i < frames; i++)
                w.Step(dt);
            return ps.Particles.ToArray().Select(p => p.Age).Order().ToArray();
        }

        var small = AgesAfter(world, 1f / 64f, 64);
        world.Dispose();
        world = NewWorld(1);
        var large = AgesAfter(world, 0.25f, 4);
        Assert.Equal(small.Length, large.Length);
        for (var i = 0; i < small.Length; i++)
            Assert.Equal(small[i], large[i], 4);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down_at_its_share_of_gravity()
    {
        var falling = Emitter(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            p.GravityModifier = 0.5f;
            p.Space = SimulationSpace.World;
            p.Bursts = [new ParticleBurst(0f, 1)];
        }, new Vector3(0, 10, 0));
        var floating = Emitter(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        }, new Vector3(0, 10, 0));
        Frames(64);

        var p = falling.Particles[0];
        // Half of gravity is 4.905, so after 64 steps, at age 1, the speed is about 4.905
        // downwards and the fall about 4.905 / 2 = 2.45.
        Assert.Equal(-0.5f * 9.81f * p.Age, p.Velocity.Y, 3);
        // One decimal leaves room for the error of integrating in steps against the closed
        // formula.
        Assert.Equal(10f - 0.5f * 0.5f * 9.81f * p.Age * p.Age, p.Position.Y, 1);
        Assert.Equal(new Vector3(0, 10, 0), floating.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 32f;
            p.StartLifetime = 0.5f;
        });
        // Half a second at 32 per second with a 0.5 s lifetime leaves about 16 alive.
        Frames(32);
        var live = ps.ParticleCount;
        Assert.True(live > 10);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsEffectAlive);
        Frames(1);
        Assert.True(ps.ParticleCount is > 0 and < 20);
        Assert.True(ps.ParticleCount <= live);
        Frames(32);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive);

        ps.Play();
        Frames(8);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive);
    }

    [Fact]
    public void A_one_shot_system_is_alive_while_it_emits_and_until_its_last_particle_dies()
    {
        var ps = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = new FloatRange(0.2f, 0.4f);
        });
        // 31 / 64 is 0.484 s, just inside the 0.5 s cycle; the next step ends exactly on it.
        Frames(31);
        Assert.True(ps.IsEmitting);
        Frames(1); // 0.5 s: the cycle is over
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsEffectAlive);
        Frames(26); // 0.906 s: every particle is at most 0.4 s old by now
        Assert.False(ps.IsEffectAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Spreads the randomness over shape, lifetime, speed, size, colour and burst count, so
        // that draws taken in a different order would show in the compared values. The returned
        // array is a copy, which stays usable after its world is disposed.
        static Particle[] Run(World w)
        {
            var ps = Emitter(p =>
            {
                p.Shape = ParticleShape.Sphere(1f);
                p.RateOverTime = 50f;
                p.StartLifetime = new FloatRange(0.5f, 1.5f);
                p.StartSpeed = new FloatRange(1f, 3f);
                p.StartSize = new FloatRange(0.1f, 0.3f);
                p.StartColor = new ColorRange(Color.Green, Color.Yellow);
                p.GravityModifier = 1f;
                p.Bursts = [new ParticleBurst(0f, 5, 15)];
            });
            for (var i = 0; i < 90; i++)
                w.Step(Dt);
            return ps.Particles.ToArray();
        }

        var first = Run(world);
        world.Dispose();
        world = NewWorld(0x5EED);
        var again = Run(world);
        world.Dispose();
        world = NewWorld(0xBEEF);
        var other = Run(world);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Local_particles_move_with_their_emitter_and_world_particles_stay()
    {
        ParticleSystem Make(SimulationSpace space) => Emitter(p =>
        {
            p.Space = space;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            p.Shape = ParticleShape.Point;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        var local = Make(SimulationSpace.Local);
        var fixedInWorld = Make(SimulationSpace.World);
        Frames(1);
        local.Transform.Position = new Vector3(5, 0, 0);
        fixedInWorld.Transform.Position = new Vector3(5, 0, 0);
        Frames(1);

        // Positions are reported in world space even for a local system: moving the emitter by 5
        // moves the particle by 5.
        Assert.Equal(new Vector3(5, 0, 0), local.Particles[0].Position);
        Assert.Equal(Vector3.Zero, fixedInWorld.Particles[0].Position);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var ps = Emitter(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.5f, Color.White.WithAlpha(0.5f)), (1f, Color.White.WithAlpha(0f)));
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        Frames(48); // age 0.75
        var particle = ps.Particles[0];
        Assert.Equal(0.75f, particle.NormalizedAge, 5);
        // The start size shrinks linearly with age: 2 * (1 - 0.75) = 0.5.
        Assert.Equal(0.5f, particle.Size, 5);
        // Age 0.75 is halfway between the keys at 0.5 and 1, so alpha is halfway between 0.5 and
        // 0: 0.25. The gradient multiplies the start colour, and its white leaves red and green as
        // they were.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), particle.Color);
    }

    [Fact]
    public void Emit_adds_particles_at_once_even_when_the_system_is_stopped()
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Point;
            p.StartLifetime = 1f;
        }, new Vector3(3, 1, 0));
        Frames(2);
        Assert.Equal(0, ps.ParticleCount);

        // Adds particles without a step and without starting playback, so emission stays off while
        // the effect becomes alive.
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsEffectAlive);
        foreach (var p in ps.Particles)
            Assert.Equal(new Vector3(3, 1, 0), p.Position);
        Frames(64);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emission_never_exceeds_max_particles()
    {
        var ps = Emitter(p =>
        {
            p.MaxParticles = 20;
            p.RateOverTime = 1000f;
            p.StartLifetime = 10f;
        });
        // About 468 particles would be due in 30 / 64 s, and none die within their 10 s, so only
        // the cap holds the count at 20.
        Frames(30);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ShapeKind.Point)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Circle)]
    public void Shapes_emit_from_their_volume_in_their_directions(ShapeKind kind)
    {
        var shape = kind switch
        {
            ShapeKind.Sphere => ParticleShape.Sphere(2f),
            ShapeKind.Cone => ParticleShape.Cone(30f, 1f),
            ShapeKind.Box => ParticleShape.Box(new Vector3(2, 4, 6)),
            ShapeKind.Circle => ParticleShape.Circle(3f),
            _ => ParticleShape.Point,
        };
        for (var i = 0; i < 500; i++)
        {
            shape.Sample(world.Random, out var pos, out var dir);
            Assert.Equal(1f, dir.Length(), 4);
            switch (kind)
            {
                case ShapeKind.Point:
                    Assert.Equal(Vector3.Zero, pos);
                    break;
                case ShapeKind.Sphere:
                    Assert.True(pos.Length() <= 2f + 1e-4f);
                    // A non-negative dot product means the direction does not point back towards
                    // the centre.
                    Assert.True(Vector3.Dot(pos, dir) >= -1e-4f, "outward");
                    break;
                case ShapeKind.Cone:
                    Assert.Equal(0f, pos.Y);
                    Assert.True(new Vector2(pos.X, pos.Z).Length() <= 1f + 1e-4f);
                    // The direction has unit length, so its Y is the cosine of its angle to the
                    // cone's axis.
                    Assert.True(MathF.Acos(dir.Y) <= 30f * MathF.PI / 180f + 1e-4f, "inside the cone");
                    break;
                case ShapeKind.Box:
                    // The box is given by its full size, so each limit is half of (2, 4, 6).
                    Assert.True(MathF.Abs(pos.X) <= 1f && MathF.Abs(pos.Y) <= 2f && MathF.Abs(pos.Z) <= 3f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
                case ShapeKind.Circle:
                    Assert.Equal(0f, pos.Y);
                    Assert.Equal(0f, dir.Y);
                    Assert.True(pos.Length() <= 3f + 1e-4f);
                    break;
            }
        }
    }

    [Fact]
    public void A_rotated_cone_points_its_axis_where_it_is_turned()
    {
        // An angle of 0 leaves no spread, so the sample is the axis itself: +Y, which a 90 degree
        // pitch turns onto +Z.
        var shape = ParticleShape.Cone(0f).Rotated(new Vector3(90, 0, 0));
        shape.Sample(world.Random, out _, out var dir);
        Assert.True(Vector3.Distance(Vector3.UnitZ, dir) < 1e-4f, $"got {dir}");
    }

    [Fact]
    public void Reactivating_a_play_on_awake_system_restarts_it_and_deactivating_clears_it()
    {
        var ps = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 7)];
        });
        // 20 / 64 s is past the 0.1 s duration, so emission is over while the 5 s particles live
        // on.
        Frames(20);
        Assert.Equal(7, ps.ParticleCount);
        Assert.False(ps.IsEmitting);

        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Frames(2);
        ps.GameObject.SetActive(true);
        // Seven again after one step means the burst fired anew, as the old particles were cleared
        // on deactivation.
        Frames(1);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void At_time_scale_0_scaled_systems_freeze_and_unscaled_ones_run()
    {
        ParticleSystem Make(bool unscaled) => Emitter(p =>
        {
            p.UseUnscaledTime = unscaled;
            p.RateOverTime = 16f;
            p.StartLifetime = 10f;
        });
        var scaled = Make(false);
        var unscaled = Make(true);
        world.Time.TimeScale = 0f;
        // Unscaled time still advances 1 s here, and 16 per second gives 16, while the scaled
        // system's time stands still and not even a first particle appears.
        Frames(64);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(16, unscaled.ParticleCount);
    }

    [Fact]
    public void Simulating_running_systems_allocates_nothing_per_frame_after_warm_up()
    {
        for (var i = 0; i < 8; i++)
        {
            var index = i;
            Emitter(p =>
            {
                p.Shape = (index % 4) switch
                {
                    0 => ParticleShape.Sphere(1f),
                    1 => ParticleShape.Cone(20f, 0.5f),
                    2 => ParticleShape.Box(Vector3.One),
                    _ => ParticleShape.Circle(1f),
                };
                p.Space = index % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
                p.Duration = 0.5f;
                p.RateOverTime = 200f;
                p.StartLifetime = new FloatRange(0.2f, 0.6f);
                p.GravityModifier = 1f;
                p.ColorOverLifetime = ParticleGradient.FadeOut();
                p.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
                p.Bursts = [new ParticleBurst(0f, 10, 30)];
            });
        }
        // Runs 1.875 s, longer than the 0.6 s maximum lifetime and several 0.5 s cycles, so
        // buffers can reach their working size before the measurement.
        Frames(120);
        var allocated = AllocationMeter.Measure(() => Frames(600));

        // Guards against measuring idle systems: the rate alone keeps about 200 * 0.4 = 80
        // particles in each of the 8 systems. The sum is taken after the measurement so that its
        // own allocations are not counted.
        var live = ParticleSimulation.For(world).Systems.Sum(s => s.ParticleCount);
        Assert.True(live > 500, $"{live} particles live");
        Assert.Equal(0, allocated);
    }
}
