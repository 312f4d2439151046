using System.Numerics;

namespace Glowmow.Game.Content;

/// <summary>A pick-up that switches the character into a move mode for some seconds.</summary>
public sealed class PickupDefinition
{
    public Vector2 Position;
    public MoveMode Mode = MoveMode.AutoRotate;
    public float Time = 5f;
    public MotionDefinition Bob = MotionDefinition.PickupBob;
    public MotionDefinition Spin = MotionDefinition.PickupSpin;
}
