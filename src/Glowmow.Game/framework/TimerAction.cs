namespace ClientVento;

/// <summary>
/// One timer of the <see cref="TimeModule"/>: the delay of a once timer or the period of a repeating one.
/// Once and repeating timers share one numbering, so <see cref="Remove"/> serves both.
/// </summary>
public sealed class TimerAction
{
    static int timerID;

    public readonly int ID;

    /// <summary>Seconds until the timer fires (once) or between firings (repeating).</summary>
    public float Interval;

    /// <summary>Run when the timer fires; may be absent.</summary>
    public Action? Action;

    /// <summary>True: advances by scaled frame time (frozen at time scale 0); false: by unscaled time.</summary>
    public bool IsUseScaleTime;

    /// <summary>Seconds accumulated towards the next firing.</summary>
    public float Timer;

    TimerState timerState = TimerState.Timing;

    public TimerAction(float _interval, Action? _action, bool _isUseScaleTime)
    {
        ID = Interlocked.Increment(ref timerID);
        Interval = _interval;
        Action = _action;
        IsUseScaleTime = _isUseScaleTime;
    }

    /// <summary>Seconds left until the next firing, never below 0.</summary>
    public float CountDown => Math.Max(0f, Interval - Timer);

    public float Percent => Timer / Interval;

    /// <summary>Advances by <paramref name="_time"/> seconds; true when the timer fired in this call.</summary>
    public bool Update(float _time)
    {
        if (timerState == TimerState.Pause)
            return false;
        Timer += _time;
        if (Timer < Interval)
            return false;
        // The surplus is kept, so a long frame is made up on the following frames, one firing each.
        Timer -= Interval;
        Action?.Invoke();
        return true;
    }

    public void Pause() => timerState = TimerState.Pause;

    public void Continue() => timerState = TimerState.Timing;

    public void Reset() => Timer = 0f;

    /// <summary>Unregisters the timer, whichever kind it is; harmless when it is not registered.</summary>
    public void Remove()
    {
        var module = Client.Ins?.TimeModule;
        if (module is null)
            return;
        module.RemoveOnceTimer(ID);
        module.RemoveUpdateTimer(ID);
    }
}
