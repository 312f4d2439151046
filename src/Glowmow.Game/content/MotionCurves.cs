using Glowmow.Engine.Mathematics;

namespace Glowmow.Game.Content;

/// <summary>The curves the built-in templates animate with, shared by every instance.</summary>
public static class MotionCurves
{
    /// <summary>Up and down forever: 0 → 1 → 0 in two time units, easing at both ends.</summary>
    public static readonly AnimationCurve Bob = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f))
    {
        PreWrap = CurveWrap.PingPong,
        PostWrap = CurveWrap.PingPong,
    };

    /// <summary>A steady turn: 0 → 1 in one time unit, then again from 0 (a whole turn is no jump).</summary>
    public static readonly AnimationCurve Spin = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f))
    {
        PreWrap = CurveWrap.Loop,
        PostWrap = CurveWrap.Loop,
    };
}
