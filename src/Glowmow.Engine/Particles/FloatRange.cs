using Glowmow.Engine.Randomness;

namespace Glowmow.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle; a float converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
