using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Content;

/// <summary>Puts a level's curve animators on the objects they move.</summary>
public static class MotionBuilder
{
    public static TranslateAni? AddBob(GameObject _obj, MotionDefinition _bob)
    {
        if (_bob.Amount == 0f)
            return null;
        var ani = AddTimed<TranslateAni>(_obj, _bob);
        ani.MaxDistance = _bob.Amount;
        ani.Dir = _bob.Reverse ? TranslateDir.Reverse : TranslateDir.Forward;
        ani.Axis = (TranslateAxis)_bob.Axis;
        return ani;
    }

    public static RotateAni? AddSpin(GameObject _obj, MotionDefinition _spin)
    {
        if (_spin.Amount == 0f)
            return null;
        var ani = AddTimed<RotateAni>(_obj, _spin);
        ani.MaxAngle = _spin.Amount;
        ani.Dir = _spin.Reverse ? RotateDir.Reverse : RotateDir.Forward;
        ani.Axis = (RotateAxis)_spin.Axis;
        return ani;
    }

    // The delay, clock and curve read the same for both animators; only the amount, direction and axis
    // have each animator's own names.
    static T AddTimed<T>(GameObject _obj, MotionDefinition _motion) where T : CurveAni, new()
    {
        var ani = _obj.AddComponent<T>();
        ani.DelayTime = _motion.DelayTime;
        ani.RandomTime = _motion.RandomTime;
        ani.IsFrameRandom = _motion.IsFrameRandom;
        ani.Speed = _motion.Speed;
        ani.Curve = _motion.Curve;
        return ani;
    }
}
