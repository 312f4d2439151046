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
    protected void TimerStep(float _deltaTime)
    {
        var half = LoopTime * 0.5f;
        if (timer >= half && isForward)
            isForward = false;
        float direction;
        if (timer <= 0f)
        {
            isForward = true;
            direction = 1f;
        }
        else
            direction = isForward ? 1f : -1f;
        timer = Math.Clamp(timer + _deltaTime * direction, 0f, half);
    }

    /// <summary>The motion after each timer step.</summary>
    protected virtual void Motion()
    {
    }
}
