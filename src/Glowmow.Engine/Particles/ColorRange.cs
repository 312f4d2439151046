using Glowmow.Engine.Randomness;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Particles;

/// <summary>A colour picked at random between <see cref="A"/> and <see cref="B"/> (one blend for all channels); a colour converts to a constant.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Sample(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value01());
}
