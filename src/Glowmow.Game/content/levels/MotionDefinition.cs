using Glowmow.Engine.Mathematics;

namespace Glowmow.Game.Content;

/// <summary>
/// A curve animator as a level describes it: a bob (<c>TranslateAni</c>, <see cref="Amount"/> in
/// world units) or a spin (<c>RotateAni</c>, <see cref="Amount"/> in degrees). An amount of 0 leaves
/// the object still.
/// </summary>
public sealed record MotionDefinition
{
    public float DelayTime { get; init; }
    public float RandomTime { get; init; }
    public bool IsFrameRandom { get; init; }
    public float Speed { get; init; } = 1f;
    public float Amount { get; init; }
    public bool Reverse { get; init; }
    public int Axis { get; init; } = 1;
    public required AnimationCurve Curve { get; init; }

    /// <summary>A pick-up floats up and down a hand's breadth over two and a half seconds.</summary>
    public static readonly MotionDefinition PickupBob = new() { Speed = 0.8f, Amount = 0.18f, RandomTime = 1.5f, Curve = MotionCurves.Bob };

    /// <summary>A pick-up turns once in about three seconds.</summary>
    public static readonly MotionDefinition PickupSpin = new() { Speed = 0.35f, Amount = 360f, RandomTime = 1.5f, Curve = MotionCurves.Spin };

    /// <summary>A hidden item stirs in the grass, just enough to catch the eye.</summary>
    public static readonly MotionDefinition ItemBob = new() { Speed = 0.6f, Amount = 0.08f, RandomTime = 2f, Curve = MotionCurves.Bob };

    /// <summary>A hidden item's coin turns slowly.</summary>
    public static readonly MotionDefinition ItemSpin = new() { Speed = 0.25f, Amount = 360f, RandomTime = 2f, Curve = MotionCurves.Spin };
}
