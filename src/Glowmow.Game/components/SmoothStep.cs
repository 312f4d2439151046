using System.Numerics;
using Glowmow.Engine.Core;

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

    /// <summary>
    /// Adds a frame's time to <paramref name="_timer"/> and takes out whole inner steps of
    /// <paramref name="_step"/>; the count is how many smoothing passes the frame owes, so the feel does
    /// not depend on the frame rate.
    /// </summary>
    public static int InnerSteps(ref float _timer, float _deltaTime, float _step)
    {
        _timer += _deltaTime;
        var steps = 0;
        while (_timer > _step)
        {
            _timer -= _step;
            steps++;
        }
        return steps;
    }

    /// <summary>
    /// One follower pass: moves <paramref name="_transform"/> toward the target plus offset, on the
    /// ground plane unless <paramref name="_isY"/>. A follower already standing on the target stays put.
    /// </summary>
    public static void Chase(Transform _transform, Vector3 _target, Vector3 _offset, bool _isY, float _ratio, int _passes)
    {
        var current = _transform.Position;
        if (_target == current)
            return;
        var goal = new Vector3(_target.X, _isY ? _target.Y : 0f, _target.Z) + _offset;
        _transform.Position = Toward(current, goal, _ratio, _passes);
    }
}
