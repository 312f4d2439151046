using System.Numerics;

namespace Glowmow.Game.Content;

/// <summary>A hidden item of a level: where it lies, what it pays, its kind, whether it is in the A/B test.</summary>
public sealed class HiddenItemDefinition
{
    public Vector2 Position;
    public int Coin;
    public int ID;
    public bool IsABtest;
    public MotionDefinition Bob = MotionDefinition.ItemBob;
    public MotionDefinition Spin = MotionDefinition.ItemSpin;
}
