namespace Glowmow.Engine.Animation;

/// <summary>The transform property an animation track drives, in its object's local space.</summary>
public enum TransformProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
