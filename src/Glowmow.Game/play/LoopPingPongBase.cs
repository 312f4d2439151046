using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

/// <summary>
/// A timer that runs up from 0 to half of <see cref="LoopTime"/> and back down, for ever, from the
/// start. Subclasses move something in step with it.
/// </summary>
public class LoopPingPongBase : Behaviour
{
    /// <summary>Full cycle in seconds; must be above 0.</summary>
    public float LoopTime = 2f;

    /// <summary>While set, neither the timer nor the motion runs.</summary>
    public bool IsPause;

    public bool isForward = true;

    /// <summary>Always within 0 … <see cref="LoopTime"/> / 2.</summary>
    public float timer;

    protected override void Update()
    {
        if (IsPause)
            return;
        TimerStep(Time.DeltaTime);
        Motion();
    }

    /// <summary>One step of the ping-pong timer; a frame longer than half a cycle stops at the end and turns on the next.</summary>
    protected void TimerStep(float _deltaTime) => PingPongTimer.Step(ref timer, ref isForward, LoopTime, _deltaTime);

    protected virtual void Motion()
    {
    }
}
