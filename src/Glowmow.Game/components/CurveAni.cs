using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// The timing both curve animators share: a delay before the first step (drawn at random once, at
/// creation, when <see cref="RandomTime"/> is set, and reused on every spawn so neighbours placed together
/// stay out of step for good), then a curve clock that each subclass turns into its own pose.
/// </summary>
public abstract class CurveAni : Behaviour, IObjectPool
{
    public float DelayTime;

    /// <summary>When not 0, <see cref="DelayTime"/> becomes a random value in 0 … this at creation.</summary>
    public float RandomTime;

    /// <summary>Adds a random share of a frame's time (<see cref="FrameJitter"/>) to every step.</summary>
    public bool IsFrameRandom;

    /// <summary>Curve time per second.</summary>
    public float Speed = 1f;

    public AnimationCurve? Curve;

    public float timer;

    public bool isStart;

    Action? markStarted;

    /// <summary>Largest extra share of a frame's time that <see cref="IsFrameRandom"/> adds.</summary>
    protected abstract float FrameJitter { get; }

    /// <summary>Takes the rest pose the animation is applied around; runs before each delay starts.</summary>
    protected virtual void CaptureRest()
    {
    }

    /// <summary>Puts the object back in its rest pose; runs on despawn while the clock is still set.</summary>
    protected virtual void RestoreRest()
    {
    }

    public abstract void AnimationEvaluate();

    protected override void Awake()
    {
        if (RandomTime != 0f)
            DelayTime = GameRandom.Range(0f, RandomTime);
        CaptureRest();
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
            step *= 1f + GameRandom.Range(0f, FrameJitter);
        timer += step;
        AnimationEvaluate();
    }

    public void OnSpawn()
    {
        CaptureRest();
        StartDelay();
    }

    public void OnDeSpawn()
    {
        RestoreRest();
        timer = 0f;
        isStart = false;
    }
}
