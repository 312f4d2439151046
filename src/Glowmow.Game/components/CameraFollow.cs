using System.Numerics;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// The scene's camera follower: chases the point its supplier gives, in fixed inner steps of 1/120 s so
/// that the smoothing feels the same at any frame rate. Runs after every per-frame callback, so the
/// target has already moved this frame.
/// </summary>
public sealed class CameraFollow : Singleton<CameraFollow>
{
    public const int LERPNUM_PERSECOND = 120;
    public const float LERP_ONCE_TIME = 1f / LERPNUM_PERSECOND;

    public Vector3 Offset;

    /// <summary>Share of the remaining distance covered per smoothing pass (used clamped to 0 … 1).</summary>
    public float LerpRatio = 0.6f;

    /// <summary>Smoothing passes per inner step; 0 or less jumps to the goal.</summary>
    public int LerpNum = 1;

    /// <summary>Follow the target's height; when false the goal height is <see cref="Offset"/>.y alone.</summary>
    public bool IsY;

    public Vector3 TargetPos;

    public Func<Vector3>? computeTargetPos;

    public float timer;

    public void Init(Func<Vector3> _func) => computeTargetPos = _func;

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
