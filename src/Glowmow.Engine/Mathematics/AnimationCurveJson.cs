/*
 * Reading stops at the first problem. TryRead checks an object's fields and wraps, then hands each
 * key to TryKey, which passes each number to TryNumber. Each step answers false with a message
 * that already holds its path, so the caller returns it unchanged. The curve is built only once
 * all keys have passed, so a failed read leaves it null.
 */
using System.Globalization;
using System.Text.Json;

namespace Glowmow.Engine.Mathematics;

/// <summary>
/// Reads an <see cref="AnimationCurve"/> from data. Two forms: a list of keys, or an object
/// <c>{"keys": [...], "preWrap": "Clamp", "postWrap": "Loop"}</c> (wraps: "Clamp", "Loop", "PingPong";
/// both default to "Clamp"). A key is <c>[time, value]</c>, <c>[time, value, inTangent, outTangent]</c>
/// or <c>{"time": 0, "value": 1, "inTangent": 0, "outTangent": 0}</c> (tangents default to 0).
/// Problems name the part of the curve that is wrong ("keys[2].time ..."), so a loader can prefix the
/// file and the field.
/// </summary>
public static class AnimationCurveJson
{
    /// <summary>
    /// The order is fixed: a name's index here is its slot in TryKey's parts and so its Keyframe
    /// argument, and the first two are the required ones.
    /// </summary>
    static readonly string[] KeyFields = ["time", "value", "inTangent", "outTangent"];
    static readonly string[] CurveFields = ["keys", "preWrap", "postWrap"];

    public static bool TryRead(JsonElement _json, out AnimationCurve? _curve, out string _problem)
    {
        _curve = null;
        _problem = "";
        var pre = CurveWrap.Clamp;
        var post = CurveWrap.Clamp;
        JsonElement keyList;
        if (_json.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in _json.EnumerateObject())
            {
                // Names match by exact case, so "prewrap" is reported instead of quietly leaving
                // the default.
                if (Array.IndexOf(CurveFields, property.Name) < 0)
                {
                    _problem = $"{property.Name} is not a known field of a curve (expected {string.Join(", ", CurveFields)})";
                    return false;
                }
            }
            if (!_json.TryGetProperty("keys", out keyList))
            {
                _problem = "keys is missing";
                return false;
            }
            if (!TryWrap(_json, "preWrap", ref pre, ref _problem) || !TryWrap(_json, "postWrap", ref post, ref _problem))
                return false;
        }
        else
        {
            keyList = _json;
        }

        // A bare list has no field name, so its paths read "[2].time" and not "keys[2].time".
        var prefix = _json.ValueKind == JsonValueKind.Object ? "keys" : "";
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (keyList.ValueKind != JsonValueKind.Array || keyList.GetArrayLength() == 0)
        {
            _problem = $"{(prefix.Length > 0 ? prefix : "the curve")} is {Describe(keyList)}, expected a list of at least one key";
            return false;
        }
        var keys = new Keyframe[keyList.GetArrayLength()];
        var index = 0;
        foreach (var key in keyList.EnumerateArray())
        {
            var at = $"{prefix}[{index}]";
            if (!TryKey(key, at, out keys[index], out _problem))
                return false;
            // Times must strictly rise, compared as floats: 0, 1, 1 fails at index 2, and so does
            // 16777216 followed by 16777217, which round to the same float.
            if (index > 0 && keys[index].Time <= keys[index - 1].Time)
            {
                _problem = $"{at}.time is {Show(keys[index].Time)}, expected more than the time of the key before ({Show(keys[index - 1].Time)})";
                return false;
            }
            index++;
        }
        _curve = new AnimationCurve(keys) { PreWrap = pre, PostWrap = post };
        return true;
    }

    static bool TryKey(JsonElement key, string at, out Keyframe frame, out string problem)
    {
        frame = default;
        problem = "";
        // Slots that are never written stay 0, so [1, 5] becomes 1, 5, 0, 0.
        Span<float> parts = [0f, 0f, 0f, 0f];
        if (key.ValueKind == JsonValueKind.Array)
        {
            var n = key.GetArrayLength();
            // Must come before the loop: it also keeps the writes inside the four slots of parts.
            if (n != 2 && n != 4)
            {
                problem = $"{at} has {n} numbers, expected [time, value] or [time, value, inTangent, outTangent]";
                return false;
            }
            var i = 0;
            foreach (var item in key.EnumerateArray())
            {
                if (!TryNumber(item, $"{at}[{i}]", out parts[i], out problem))
                    return false;
                i++;
            }
        }
        else if (key.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in key.EnumerateObject())
            {
                var field = Array.IndexOf(KeyFields, property.Name);
                if (field < 0)
                {
                    problem = $"{at}.{property.Name} is not a known field of a key (expected {string.Join(", ", KeyFields)})";
                    return false;
                }
                // The slot comes from the name, so fields may stand in any order, and a repeated
                // field keeps its last value.
                if (!TryNumber(property.Value, $"{at}.{property.Name}", out parts[field], out problem))
                    return false;
            }
            // Covers time and value only. A 0 in parts could be written or left over, so presence
            // is asked of the JSON itself.
            for (var f = 0; f < 2; f++)
            {
                if (!key.TryGetProperty(KeyFields[f], out _))
                {
                    problem = $"{at}.{KeyFields[f]} is missing";
                    return false;
                }
            }
        }
        else
        {
            problem = $"{at} is {Describe(key)}, expected a key ([time, value] or an object)";
            return false;
        }
        frame = new Keyframe(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    static bool TryNumber(JsonElement value, string at, out float number, out string problem)
    {
        problem = "";
        // TryGetSingle throws on other kinds, so the kind goes first. A number too large for a
        // float, such as 1e39, can come back as infinity, which IsFinite refuses; infinite
        // tangents therefore cannot be given here.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number))
            return true;
        number = 0f;
        problem = $"{at} is {Describe(value)}, expected a number";
        return false;
    }

    static bool TryWrap(JsonElement obj, string name, ref CurveWrap wrap, ref string problem)
    {
        // An absent field leaves the caller's Clamp in place; an explicit null is present and
        // fails below.
        if (!obj.TryGetProperty(name, out var value))
            return true;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Enum.TryParse also accepts numbers: "7" stops at IsDefined, but "1" would pass as Loop
        // without the digit test. An empty string fails to parse, so text[0] has a character to
        // read.
        if (text is not null && Enum.TryParse<CurveWrap>(text, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) && !char.IsDigit(text[0]))
        {
            wrap = parsed;
            return true;
        }
        problem = $"{name} is {Describe(value)}, expected Clamp, Loop or PingPong";
        return false;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, 0.5 and not 0,5, as in the JSON.
    /// </summary>
    static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers appear as written in the data, so 1e39 is shown and not its float form.
    /// </summary>
    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => "null",
    };
}
