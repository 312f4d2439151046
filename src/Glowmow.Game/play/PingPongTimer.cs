/// <summary>The up-and-down timer both ping-pong families run on (the looping one and the move-mode one).</summary>
static class PingPongTimer
{
    /// <summary>
    /// One step of a timer that runs from 0 up to half of <paramref name="_cycle"/> and back down; a
    /// frame longer than half a cycle stops at the end and turns on the next.
    /// </summary>
    public static void Step(ref float _timer, ref bool _isForward, float _cycle, float _deltaTime)
    {
        var half = _cycle * 0.5f;
        if (_timer >= half && _isForward)
            _isForward = false;
        float direction;
        if (_timer <= 0f)
        {
            _isForward = true;
            direction = 1f;
        }
        else
            direction = _isForward ? 1f : -1f;
        _timer = Math.Clamp(_timer + _deltaTime * direction, 0f, half);
    }
}
