namespace Glowmow.Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slope the curve arrives with
/// (<see cref="InTangent"/>) and leaves with (<see cref="OutTangent"/>), in value units per time unit.
/// An infinite tangent makes the segment on that side a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
