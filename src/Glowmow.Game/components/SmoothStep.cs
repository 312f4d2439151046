using System.Numerics;

namespace ClientVento;

/// <summary>The smoothing the followers and the sliding camera share.</summary>
static class SmoothStep
{
    /// <summary>
    /// <paramref name="_passes"/> lerps toward <paramref name="_goal"/>, each starting again from
    /// <paramref name="_current"/>: two passes cover the ratio squared of the way, not more. No passes
    /// jump straight to the goal.
    /// </summary>
    public static Vector3 Toward(Vector3 _current, Vector3 _goal, float _ratio, int _passes)
    {
        var ratio = Math.Clamp(_ratio, 0f, 1f);
        var p = _goal;
        for (var i = 0; i < _passes; i++)
            p = Vector3.Lerp(_current, p, ratio);
        return p;
    }
}
