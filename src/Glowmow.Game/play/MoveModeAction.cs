using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

/// <summary>
/// The ping-pong timer of <see cref="LoopPingPongBase"/> under the name <see cref="CycleTime"/>, but
/// created paused: it stays still until something clears <see cref="IsPause"/> (a level does it
/// through <see cref="MoveModeRelease"/>).
/// </summary>
public class MoveModeAction : Behaviour
{
    /// <summary>Full cycle in seconds; must be above 0.</summary>
    public float CycleTime = 2f;

    public bool IsPause;

    public bool isForward = true;

    public float timer;

    protected override void Awake()
    {
        IsPause = true;
    }

    protected override void Update()
    {
        if (IsPause)
            return;
        TimerStep(Time.DeltaTime);
        Motion();
    }

    protected void TimerStep(float _deltaTime) => PingPongTimer.Step(ref timer, ref isForward, CycleTime, _deltaTime);

    protected virtual void Motion()
    {
    }
}
