namespace Glowmow.Engine.Animation;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
