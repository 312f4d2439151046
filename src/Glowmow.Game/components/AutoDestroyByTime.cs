using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>Hands its object back to the pool a fixed time after each time it is enabled.</summary>
public sealed class AutoDestroyByTime : Behaviour
{
    /// <summary>Seconds from being enabled to going back to the pool.</summary>
    public float AliveTime;

    public bool IsUseScaleTime = true;

    public TimerAction? timerAction;

    Action? returnToPool;

    protected override void OnEnable()
    {
        returnToPool ??= () => ObjectPool.DeSpawn(GameObject, false);
        timerAction = Client.Ins?.TimeModule?.AddOnceTimer(AliveTime, returnToPool, IsUseScaleTime);
    }

    // A pooled object returned early must not be sent back again by the timer of its last use.
    protected override void OnDisable()
    {
        timerAction?.Remove();
        timerAction = null;
    }
}
