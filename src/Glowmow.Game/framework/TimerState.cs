namespace ClientVento;

/// <summary>Whether a <see cref="TimerAction"/> accumulates time.</summary>
public enum TimerState
{
    Timing = 1,
    Pause = 2,
}
