using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Glowmow.Game.Content;

/// <summary>The first problem found in a level file: the field's path and what is wrong with it.</summary>
sealed class LevelDataError(string message) : Exception(message);

/// <summary>
/// Typed reads of a level file's fields, each naming the field by its path ("terrain.size",
/// "grass[2].radius") when it is missing, of the wrong kind or out of range.
/// </summary>
static class LevelJson
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The value must be an object whose fields are all known and appear once: a misspelt name is not silently ignored.</summary>
    public static void Object(JsonElement _obj, string _at, string[] _known)
    {
        if (_obj.ValueKind != JsonValueKind.Object)
            throw new LevelDataError($"{Name(_at)} is {Describe(_obj)}, expected an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _obj.EnumerateObject())
        {
            if (Array.IndexOf(_known, property.Name) < 0)
                throw new LevelDataError($"{_at}{property.Name} is not a known field (expected {string.Join(", ", _known)})");
            if (!seen.Add(property.Name))
                throw new LevelDataError($"{_at}{property.Name} appears more than once");
        }
    }

    public static JsonElement Required(JsonElement _obj, string _at, string _name) =>
        _obj.TryGetProperty(_name, out var value) ? value : throw new LevelDataError($"{_at}{_name} is missing");

    public static bool Has(JsonElement _obj, string _name) => _obj.TryGetProperty(_name, out _);

    public static float Number(JsonElement _obj, string _at, string _name, float _min, float _max, float? _default = null)
    {
        if (!_obj.TryGetProperty(_name, out var value))
            return _default ?? throw new LevelDataError($"{_at}{_name} is missing");
        return NumberValue(value, _at + _name, _min, _max);
    }

    public static float NumberValue(JsonElement _value, string _path, float _min, float _max)
    {
        if (_value.ValueKind != JsonValueKind.Number || !_value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw new LevelDataError($"{_path} is {Describe(_value)}, expected a number");
        if (number < _min || number > _max)
            throw new LevelDataError($"{_path} is {_value.GetRawText()}, expected {Show(_min)} to {Show(_max)}");
        return number;
    }

    public static int Int(JsonElement _obj, string _at, string _name, int _min, int _max, int? _default = null)
    {
        if (!_obj.TryGetProperty(_name, out var value))
            return _default ?? throw new LevelDataError($"{_at}{_name} is missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw new LevelDataError($"{_at}{_name} is {Describe(value)}, expected a whole number");
        if (number < _min || number > _max)
            throw new LevelDataError($"{_at}{_name} is {number}, expected {_min} to {_max}");
        return number;
    }

    public static string String(JsonElement _obj, string _at, string _name, string? _default = null)
    {
        if (!_obj.TryGetProperty(_name, out var value))
            return _default ?? throw new LevelDataError($"{_at}{_name} is missing");
        if (value.ValueKind != JsonValueKind.String)
            throw new LevelDataError($"{_at}{_name} is {Describe(value)}, expected text");
        return value.GetString()!;
    }

    /// <summary>One of <paramref name="_choices"/>, exactly as written (case and all).</summary>
    public static string Choice(JsonElement _obj, string _at, string _name, string[] _choices, string? _default = null)
    {
        if (!_obj.TryGetProperty(_name, out var value))
            return _default ?? throw new LevelDataError($"{_at}{_name} is missing");
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : null;
        if (text is null || Array.IndexOf(_choices, text) < 0)
            throw new LevelDataError($"{_at}{_name} {Describe(value)} is not {Alternatives(_choices)}");
        return text;
    }

    /// <summary>An enumerator by its name; numbers are refused, since a level's meaning must not hang on them.</summary>
    public static T Enum<T>(JsonElement _obj, string _at, string _name, T _default) where T : struct, System.Enum
    {
        var names = System.Enum.GetNames<T>();
        var name = Choice(_obj, _at, _name, names, _default.ToString());
        return System.Enum.Parse<T>(name);
    }

    /// <summary>[x, z] in field coordinates.</summary>
    public static Vector2 Vec2(JsonElement _obj, string _at, string _name)
    {
        var value = Required(_obj, _at, _name);
        return Vec2Value(value, _at + _name);
    }

    public static Vector2 Vec2Value(JsonElement _value, string _path)
    {
        if (_value.ValueKind != JsonValueKind.Array || _value.GetArrayLength() != 2)
            throw new LevelDataError($"{_path} is {Describe(_value)}, expected two numbers [x, z]");
        return new Vector2(NumberValue(_value[0], _path + "[0]", -1000f, 1000f), NumberValue(_value[1], _path + "[1]", -1000f, 1000f));
    }

    public static Vector3 Vec3(JsonElement _obj, string _at, string _name)
    {
        var value = Required(_obj, _at, _name);
        var path = _at + _name;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw new LevelDataError($"{path} is {Describe(value)}, expected three numbers [x, y, z]");
        return new Vector3(
            NumberValue(value[0], path + "[0]", -1000f, 1000f),
            NumberValue(value[1], path + "[1]", -1000f, 1000f),
            NumberValue(value[2], path + "[2]", -1000f, 1000f));
    }

    /// <summary>The elements of a list with their paths, after checking its length.</summary>
    public static List<(JsonElement Item, string At)> List(JsonElement _obj, string _at, string _name, int _min, int _max)
    {
        var value = Required(_obj, _at, _name);
        var path = _at + _name;
        if (value.ValueKind != JsonValueKind.Array)
            throw new LevelDataError($"{path} is {Describe(value)}, expected a list");
        var length = value.GetArrayLength();
        if (length < _min || length > _max)
            throw new LevelDataError($"{path} has {length} entries, expected {_min} to {_max}");
        var items = new List<(JsonElement, string)>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
            items.Add((item, $"{path}[{i++}]"));
        return items;
    }

    public static string Alternatives(string[] _choices) =>
        _choices.Length == 1 ? _choices[0] : string.Join(", ", _choices[..^1]) + " or " + _choices[^1];

    public static string Show(float _value) => _value.ToString("0.##", Invariant);

    public static string Show(Vector2 _value) => $"[{Show(_value.X)}, {Show(_value.Y)}]";

    public static string Describe(JsonElement _value)
    {
        var raw = _value.GetRawText();
        return raw.Length <= 40 ? raw.ReplaceLineEndings(" ") : raw[..37].ReplaceLineEndings(" ") + "...";
    }

    /// <summary>A path for messages; the file's root has none.</summary>
    static string Name(string _at) => _at.Length == 0 ? "the file" : _at.TrimEnd('.');
}
