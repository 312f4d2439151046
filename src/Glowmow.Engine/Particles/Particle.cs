using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Particles;

/// <summary>
/// One live particle as the host draws it: a camera-facing quad at <see cref="Position"/> (always world
/// space), <see cref="Size"/> wide, tinted <see cref="Color"/>, rolled by <see cref="Rotation"/> degrees.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    public float Rotation;

    /// <summary>Seconds since emission; the particle dies when this reaches <see cref="Lifetime"/>.</summary>
    public float Age;
    public float Lifetime;

    /// <summary>Velocity in the system's simulation space (world or the emitter's local axes).</summary>
    public Vector3 Velocity;

    internal Vector3 SimPosition;
    internal float StartSize;
    internal Color StartColor;
    internal float AngularVelocity;

    /// <summary>Share of its life gone, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
