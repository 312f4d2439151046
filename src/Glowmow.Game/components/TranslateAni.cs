using System.Numerics;

namespace ClientVento;

/// <summary>
/// After a delay, offsets the object's local position along one axis from a curve: offset =
/// Curve(Speed × time) × MaxDistance, around the place it had when created or last spawned.
/// <see cref="CurveAni.IsFrameRandom"/> adds up to a tenth of a frame's time to every step.
/// </summary>
public sealed class TranslateAni : CurveAni
{
    /// <summary>World units at curve value 1.</summary>
    public float MaxDistance = 5f;

    public TranslateDir Dir = TranslateDir.Forward;

    public TranslateAxis Axis = TranslateAxis.Z;

    /// <summary>The local position the offset is applied to.</summary>
    public Vector3 startPos;

    protected override float FrameJitter => 0.1f;

    protected override void CaptureRest() => startPos = Transform.LocalPosition;

    // Back to its rest place first: a child of a pooled object keeps its local position, and the next
    // spawn would otherwise take the offset it stopped at as its new centre.
    protected override void RestoreRest()
    {
        if (isStart)
            Transform.LocalPosition = startPos;
        startPos = Vector3.Zero;
    }

    public override void AnimationEvaluate()
    {
        if (Curve is null)
            return;
        var v = Curve.Evaluate(Speed * timer) * MaxDistance * (Dir == TranslateDir.Reverse ? -1f : 1f);
        var offset = Axis switch
        {
            TranslateAxis.X => new Vector3(v, 0f, 0f),
            TranslateAxis.Y => new Vector3(0f, v, 0f),
            _ => new Vector3(0f, 0f, v),
        };
        Transform.LocalPosition = startPos + offset;
    }
}
