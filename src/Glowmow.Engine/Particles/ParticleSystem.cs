using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Particles;

/// <summary>Where live particles are kept: fixed in the world, or carried along with the emitter.</summary>
public enum SimulationSpace
{
    World,
    Local,
}

/// <summary>How the host blends particles over the scene.</summary>
public enum ParticleBlendMode
{
    Alpha,
    Additive,
}

/// <summary>
/// An emitter of small camera-facing particles. Set the tuning fields, then <see cref="Play"/> (or
/// leave <see cref="PlayOnAwake"/> on: the system restarts each time its object becomes active, which
/// is what pooled effects need). Simulated by the engine after LateUpdate in a fixed buffer of
/// <see cref="MaxParticles"/>, with the world's seeded random source, so a run repeats exactly.
/// The host draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Tuning, as a template sets it.
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    /// <summary>Start roll of the quad, degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Roll speed, degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    public ColorRange StartColor = Color.White;
    /// <summary>Multiplies the start colour over the particle's life; none keeps it.</summary>
    public ParticleGradient? ColorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life; none keeps it.</summary>
    public ParticleCurve? SizeOverLifetime;
    /// <summary>Share of the world's gravity that pulls the particles (0 floats, 1 falls).</summary>
    public float GravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = [];
    public ParticleShape Shape = ParticleShape.Cone(25f, 1f);
    public SimulationSpace Space = SimulationSpace.Local;
    public int MaxParticles = 1000;
    public ParticleBlendMode BlendMode = ParticleBlendMode.Alpha;
    /// <summary>Runs on real time, ignoring the time scale (interface effects while the game is paused).</summary>
    public bool UseUnscaledTime;

    Particle[] buffer = [];
    int count;
    bool emitting;
    float cycleTime;
    float rateClock;
    internal int SimulationIndex = -1;

    /// <summary>The live particles, in no particular order; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(buffer, 0, count);

    public int ParticleCount => count;

    /// <summary>True while the system emits: played, not stopped, and (when not looping) its duration not yet over.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while the system emits or any of its particles lives: the effect is still visible.</summary>
    public bool IsEffectAlive => emitting || count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting. Live particles stay.</summary>
    public void Play()
    {
        if (emitting)
            return;
        emitting = true;
        cycleTime = 0f;
        rateClock = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int amount)
    {
        if (!IsAlive || amount <= 0)
            return;
        EnsureCapacity();
        var world = GameObject.Scene.World;
        var toWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        var gravity = SimulationGravity(ParticleSimulation.For(world).Gravity, rotation);
        for (var i = 0; i < amount; i++)
            Spawn(world.Random, toWorld, rotation, gravity, 0f);
        UpdateLooks(toWorld);
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.For(GameObject.Scene.World).Register(this);
        if (PlayOnAwake)
        {
            Clear();
            emitting = false;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        // A pooled effect goes idle when it is put away and starts afresh when it is taken out again.
        ParticleSimulation.For(GameObject.Scene.World).Unregister(this);
        emitting = false;
        count = 0;
    }

    /// <summary>
    /// Makes the particle buffer now rather than at the first emission: pooled effects call it when
    /// they are made, so that a level's first cuts do not allocate it in play.
    /// </summary>
    public void ReserveParticles() => EnsureCapacity();

    void EnsureCapacity()
    {
        var capacity = Math.Max(MaxParticles, 0);
        if (buffer.Length == capacity)
            return;
        var resized = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(buffer, resized, count);
        buffer = resized;
    }

    Vector3 SimulationGravity(Vector3 worldGravity, Quaternion rotation)
    {
        var g = worldGravity * GravityModifier;
        return Space == SimulationSpace.Local ? Vector3.Transform(g, Quaternion.Inverse(rotation)) : g;
    }

    /// <summary>One step of the frame's time: age and move, then emit, then colours and sizes.</summary>
    internal void Simulate(RandomSource random, Vector3 worldGravity, float scaledDelta, float unscaledDelta)
    {
        if (!emitting && count == 0)
            return;
        var dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        EnsureCapacity();
        var toWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        var gravity = SimulationGravity(worldGravity, rotation);

        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // PERF: swap-remove keeps the live particles packed at the front without shifting.
                buffer[i] = buffer[--count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.SimPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }

        if (emitting && dt > 0f)
            EmitOver(random, dt, toWorld, rotation, gravity);
        UpdateLooks(toWorld);
    }

    void EmitOver(RandomSource random, float dt, in Matrix4x4 toWorld, Quaternion rotation, Vector3 gravity)
    {
        var duration = Math.Max(Duration, 0.001f);
        var offset = 0f; // seconds of this step already covered
        // A long step can span several short cycles; the bound only guards against absurd settings.
        for (var guard = 0; guard < 10_000 && offset < dt; guard++)
        {
            var segment = Math.Min(dt - offset, duration - cycleTime);
            var segmentEnd = cycleTime + segment;
            foreach (var burst in Bursts)
            {
                if (burst.Time < cycleTime || burst.Time >= segmentEnd)
                    continue;
                var n = burst.MinCount >= burst.MaxCount ? burst.MinCount : random.Range(burst.MinCount, burst.MaxCount + 1);
                var age = dt - (offset + burst.Time - cycleTime);
                for (var k = 0; k < n; k++)
                    Spawn(random, toWorld, rotation, gravity, age);
            }
            if (RateOverTime > 0f)
            {
                var spacing = 1f / RateOverTime;
                rateClock += segment;
                while (rateClock >= spacing)
                {
                    rateClock -= spacing;
                    // Born rateClock seconds before the segment's end, so steady emission stays evenly spaced.
                    Spawn(random, toWorld, rotation, gravity, dt - offset - segment + rateClock);
                }
            }
            offset += segment;
            cycleTime = segmentEnd;
            if (cycleTime >= duration)
            {
                if (!Looping)
                {
                    emitting = false;
                    cycleTime = duration;
                    return;
                }
                cycleTime = 0f;
            }
        }
    }

    void Spawn(RandomSource random, in Matrix4x4 toWorld, Quaternion rotation, Vector3 gravity, float age)
    {
        // Draw every random number even when the buffer is full, so a capped system consumes the same sequence.
        Shape.Sample(random, out var localPos, out var dir);
        var lifetime = StartLifetime.Sample(random);
        var speed = StartSpeed.Sample(random);
        var size = StartSize.Sample(random);
        var roll = StartRotation.Sample(random);
        var spin = AngularVelocity.Sample(random);
        var color = StartColor.Sample(random);
        if (count >= buffer.Length || age >= lifetime)
            return;
        Vector3 position, velocity;
        if (Space == SimulationSpace.World)
        {
            position = Vector3.Transform(localPos, toWorld);
            velocity = Vector3.Transform(dir, rotation) * speed;
        }
        else
        {
            position = localPos;
            velocity = dir * speed;
        }
        // Particles born inside the step have already flown for their age.
        position += velocity * age + 0.5f * age * age * gravity;
        velocity += gravity * age;
        buffer[count++] = new Particle
        {
            Age = age,
            Lifetime = lifetime,
            SimPosition = position,
            Velocity = velocity,
            StartSize = size,
            StartColor = color,
            Rotation = roll + spin * age,
            AngularVelocity = spin,
        };
    }

    void UpdateLooks(in Matrix4x4 toWorld)
    {
        var local = Space == SimulationSpace.Local;
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            var t = p.NormalizedAge;
            p.Color = colorCurve is null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t);
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            p.Position = local ? Vector3.Transform(p.SimPosition, toWorld) : p.SimPosition;
        }
    }
}
