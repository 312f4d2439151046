using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// After a delay, offsets the object's local position along one axis from a curve: offset =
/// Curve(Speed × time) × MaxDistance, around the place it had when created or last spawned. A random
/// delay (<see cref="RandomTime"/>) is drawn once, at creation, and reused on every spawn.
/// </summary>
public sealed class TranslateAni : Behaviour, IObjectPool
{
    public float DelayTime;

    public float RandomTime;

    /// <summary>Adds up to a tenth of a frame's time at random to every step.</summary>
    public bool IsFrameRandom;

    public float Speed = 1f;

    /// <summary>World units at curve value 1.</summary>
    public float MaxDistance = 5f;

    public TranslateDir Dir = TranslateDir.Forward;

    public TranslateAxis Axis = TranslateAxis.Z;

    public AnimationCurve? Curve;

    public float timer;

    public bool isStart;

    /// <summary>The local position the offset is applied to.</summary>
    public Vector3 startPos;

    Action? markStarted;

    protected override void Awake()
    {
        if (RandomTime != 0f)
            DelayTime = GameRandom.Range(0f, RandomTime);
        startPos = Transform.LocalPosition;
        StartDelay();
    }

    // Never cancelled, as for RotateAni: a late timer only marks the object started.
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
            step *= 1f + GameRandom.Range(0f, 0.1f);
        timer += step;
        AnimationEvaluate();
    }

    public void AnimationEvaluate()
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

    public void OnSpawn()
    {
        startPos = Transform.LocalPosition;
        StartDelay();
    }

    public void OnDeSpawn()
    {
        // Back to its rest place first: a child of a pooled object keeps its local position, and the
        // next spawn would otherwise take the offset it stopped at as its new centre.
        if (isStart)
            Transform.LocalPosition = startPos;
        timer = 0f;
        isStart = false;
        startPos = Vector3.Zero;
    }
}
