namespace Glowmow.Engine.Particles;

/// <summary>
/// A number of particles (between <see cref="MinCount"/> and <see cref="MaxCount"/>) emitted at once,
/// <see cref="Time"/> seconds into each cycle of the system; times at or past the duration never fire.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }
}
