using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// After a delay, drives one world Euler angle from a curve: angle = Curve(Speed × time) × MaxAngle.
/// A random delay (<see cref="RandomTime"/>) is drawn once, at creation, and reused on every spawn, so
/// neighbours placed together stay out of step for good.
/// </summary>
public sealed class RotateAni : Behaviour, IObjectPool
{
    public float DelayTime;

    /// <summary>When not 0, <see cref="DelayTime"/> becomes a random value in 0 … this at creation.</summary>
    public float RandomTime;

    /// <summary>Adds up to half a frame's time at random to every step.</summary>
    public bool IsFrameRandom;

    /// <summary>Curve time per second.</summary>
    public float Speed = 1f;

    /// <summary>Degrees at curve value 1.</summary>
    public float MaxAngle = 100f;

    public RotateDir Dir = RotateDir.Forward;

    public RotateAxis Axis = RotateAxis.Z;

    public AnimationCurve? Curve;

    public float timer;

    public bool isStart;

    Action? markStarted;

    protected override void Awake()
    {
        if (RandomTime != 0f)
            DelayTime = GameRandom.Range(0f, RandomTime);
        StartDelay();
    }

    // The delay timers are never cancelled: one that fires after the object went back to the pool only
    // marks it started, and its next use then animates at once.
    void StartDelay()
    {
        markStarted ??= () => isStart = true;
        Client.Ins?.TimeModule?.AddOnceTimer(DelayTime, markStarted, true);
    }

    protected override void Update()
    {
        if (!isStart)
            return;
        var step = Time.DeltaTime;
        if (IsFrameRandom)
            step *= 1f + GameRandom.Range(0f, 0.5f);
        timer += step;
        AnimationEvaluate();
    }

    public void AnimationEvaluate()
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

    public void OnSpawn() => StartDelay();

    public void OnDeSpawn()
    {
        timer = 0f;
        isStart = false;
    }
}
