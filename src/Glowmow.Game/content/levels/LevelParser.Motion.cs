using Glowmow.Engine.Mathematics;
using static Glowmow.Game.Content.LevelJson;

namespace Glowmow.Game.Content;

// The curve animators a level may tune on its pick-ups and hidden items.
public static partial class LevelParser
{
    /// <summary>
    /// A bob or spin entry over its default: what the entry leaves out keeps the default's value, so
    /// <c>"bob": { "MaxDistance": 0 }</c> stills an object and <c>"spin": { "Dir": "Reverse" }</c> turns it the other way.
    /// </summary>
    static MotionDefinition Motion(MotionEntry? _entry, string _at0, MotionDefinition _default, bool spin)
    {
        if (_entry is null)
            return _default;
        var at = _at0 + ".";
        (string, bool)[] members =
        [
            ("DelayTime", _entry.DelayTime.HasValue), ("RandomTime", _entry.RandomTime.HasValue),
            ("IsFrameRandom", _entry.IsFrameRandom.HasValue), ("Speed", _entry.Speed.HasValue),
            ("MaxDistance", _entry.MaxDistance.HasValue), ("MaxAngle", _entry.MaxAngle.HasValue),
            ("Dir", _entry.Dir is not null), ("Axis", _entry.Axis is not null), ("Curve", _entry.Curve.HasValue),
        ];
        // A bob moves by a distance, a spin turns by an angle: each takes only its own.
        Only(at, members, ["DelayTime", "RandomTime", "IsFrameRandom", "Speed", spin ? "MaxAngle" : "MaxDistance", "Dir", "Axis", "Curve"]);
        var amount = spin ? _entry.MaxAngle : _entry.MaxDistance;
        return new MotionDefinition
        {
            DelayTime = Number(_entry.DelayTime, at + "DelayTime", _default.DelayTime),
            RandomTime = Number(_entry.RandomTime, at + "RandomTime", _default.RandomTime),
            IsFrameRandom = _entry.IsFrameRandom ?? _default.IsFrameRandom,
            Speed = Number(_entry.Speed, at + "Speed", _default.Speed),
            Amount = Number(amount, at + (spin ? "MaxAngle" : "MaxDistance"), _default.Amount),
            Reverse = Choice(_entry.Dir, at + "Dir", _default.Reverse ? "Reverse" : "Forward") == "Reverse",
            Axis = Array.IndexOf(["X", "Y", "Z"], Choice(_entry.Axis, at + "Axis", "XYZ"[_default.Axis].ToString())),
            Curve = _entry.Curve is { } json ? Curve(json, at + "Curve") : _default.Curve,
        };
    }

    static AnimationCurve Curve(System.Text.Json.JsonElement _json, string _path)
    {
        if (AnimationCurveJson.TryRead(_json, out var curve, out var problem))
            return curve!;
        // The reader names the part of the curve; the file's path goes in front of it.
        const string whole = "the curve ";
        var message = problem.StartsWith(whole, StringComparison.Ordinal) ? $"{_path} {problem[whole.Length..]}"
            : problem.StartsWith('[') ? _path + problem
            : $"{_path}.{problem}";
        throw new LevelDataError(message);
    }
}
