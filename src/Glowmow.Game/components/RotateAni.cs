namespace ClientVento;

/// <summary>
/// After a delay, drives one world Euler angle from a curve: angle = Curve(Speed × time) × MaxAngle.
/// <see cref="CurveAni.IsFrameRandom"/> adds up to half a frame's time to every step.
/// </summary>
public sealed class RotateAni : CurveAni
{
    /// <summary>Degrees at curve value 1.</summary>
    public float MaxAngle = 100f;

    public RotateDir Dir = RotateDir.Forward;

    public RotateAxis Axis = RotateAxis.Z;

    protected override float FrameJitter => 0.5f;

    public override void AnimationEvaluate()
    {
        if (Curve is null)
            return;
        var v = Curve.Evaluate(Speed * timer) * MaxAngle * (Dir == RotateDir.Reverse ? -1f : 1f);
        var angles = Transform.EulerAngles;
        switch (Axis)
        {
            case RotateAxis.X:
                angles.X = v;
                break;
            case RotateAxis.Y:
                angles.Y = v;
                break;
            default:
                angles.Z = v;
                break;
        }
        Transform.EulerAngles = angles;
    }
}
