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
        var ani = _obj.AddComponent<TranslateAni>();
        ani.DelayTime = _bob.DelayTime;
        ani.RandomTime = _bob.RandomTime;
        ani.IsFrameRandom = _bob.IsFrameRandom;
        ani.Speed = _bob.Speed;
        ani.MaxDistance = _bob.Amount;
        ani.Dir = _bob.Reverse ? TranslateDir.Reverse : TranslateDir.Forward;
        ani.Axis = (TranslateAxis)_bob.Axis;
        ani.Curve = _bob.Curve;
        return ani;
    }

    public static RotateAni? AddSpin(GameObject _obj, MotionDefinition _spin)
    {
        if (_spin.Amount == 0f)
            return null;
        var ani = _obj.AddComponent<RotateAni>();
        ani.DelayTime = _spin.DelayTime;
        ani.RandomTime = _spin.RandomTime;
        ani.IsFrameRandom = _spin.IsFrameRandom;
        ani.Speed = _spin.Speed;
        ani.MaxAngle = _spin.Amount;
        ani.Dir = _spin.Reverse ? RotateDir.Reverse : RotateDir.Forward;
        ani.Axis = (RotateAxis)_spin.Axis;
        ani.Curve = _spin.Curve;
        return ani;
    }
}
