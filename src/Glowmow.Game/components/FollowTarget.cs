using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// Makes any object trail a point (a marker over the character, an effect at its feet), smoothed in
/// fixed inner steps of 1/120 s after every per-frame callback. Set up with one <see cref="Init"/> call;
/// nothing moves until it has a supplier.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    public const int LERPNUM_PERSECOND = 120;
    public const float LERP_ONCE_TIME = 1f / LERPNUM_PERSECOND;

    public Vector3 Offset;

    public float LerpRatio = 0.85f;

    public int LerpNum = 1;

    public bool IsY = true;

    public Vector3 TargetPos;

    public Func<Vector3>? computeTargetPos;

    public float timer;

    public void Init(Func<Vector3> _func, Vector3 _offset, bool _isY, float _lerpRatio, int _lerpNum)
    {
        computeTargetPos = _func;
        Offset = _offset;
        LerpRatio = _lerpRatio;
        IsY = _isY;
        LerpNum = _lerpNum;
    }

    protected override void LateUpdate()
    {
        if (computeTargetPos is null)
            return;
        for (var i = SmoothStep.InnerSteps(ref timer, Time.DeltaTime, LERP_ONCE_TIME); i > 0; i--)
            RefreshPos();
    }

    public void RefreshPos()
    {
        if (computeTargetPos is null)
            return;
        var t = computeTargetPos();
        TargetPos = t;
        SmoothStep.Chase(Transform, t, Offset, IsY, LerpRatio, LerpNum);
    }
}
