using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Glowmow.Game.Content;

/// <summary>The first problem found in a level file: the field's path and what is wrong with it.</summary>
sealed class LevelDataError(string message) : Exception(message);

/// <summary>
/// Reads a level file into its model and checks typed values, each naming the field by its path
/// ("terrain.size", "grass[2].radius") when it is missing, of the wrong kind or out of range.
/// </summary>
static class LevelJson
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The file's model; what the serializer refuses is turned into one line naming the field.</summary>
    public static LevelFile Read(string _json)
    {
        try
        {
            return JsonSerializer.Deserialize(_json, LevelFileContext.Default.LevelFile)
                ?? throw new LevelDataError("the file is null, expected an object");
        }
        catch (JsonException e)
        {
            throw new LevelDataError(Explain(_json, e));
        }
    }

    static string Explain(string _json, JsonException _e)
    {
        var segments = Segments(_e.Path);
        var path = Join(segments);
        var name = path.Length == 0 ? "the file" : path;
        var where = $"line {(_e.LineNumber ?? 0) + 1}, byte {(_e.BytePositionInLine ?? 0) + 1}";
        JsonDocument? document = null;
        try
        {
            document = JsonDocument.Parse(_json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // Not JSON at all. A word where a number belongs (NaN, Infinity) is the usual cause: name
            // the field and its limit rather than only the byte.
            if (LevelLimits.TryRange(path, out var range))
                return $"{path} is {Token(_json, _e)}, expected {Expect(range)}";
            return path.Length == 0 ? $"malformed JSON at {where}" : $"malformed JSON at {where} (in {path})";
        }
        using (document)
        {
            var type = TypeAt(segments, out var parent);
            if (type is null)
            {
                // The last segment names a member its object does not have.
                var known = parent?.Properties.Select(p => p.Name).ToArray() ?? [];
                return $"{name} is not a known field (expected {string.Join(", ", known)})";
            }
            var value = ValueAt(document.RootElement, segments);
            if (value is null)
                return $"{name} is not valid here ({where})";
            if (_e.Message.StartsWith("Duplicate property", StringComparison.Ordinal))
                return $"{name} appears more than once";
            if (LevelLimits.WordsOf(path) is { } words)
                return $"{name} {Describe(value.Value)} is not {Alternatives(words)}";
            return $"{name} is {Describe(value.Value)}, expected {Expectation(type, path)}";
        }
    }

    /// <summary>What a value of <paramref name="_type"/> at <paramref name="_path"/> must look like.</summary>
    static string Expectation(Type _type, string _path)
    {
        var type = Nullable.GetUnderlyingType(_type) ?? _type;
        if (type == typeof(float))
            return LevelLimits.TryRange(_path, out var range) ? Expect(range) : "a number";
        if (type == typeof(int))
            return LevelLimits.TryRange(_path, out var range) ? Expect(range) : "a whole number";
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(string))
            return "text";
        if (type == typeof(float[]))
            return _path == "endCamera.position" ? "three numbers [x, y, z]" : "two numbers [x, z]";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return "a list";
        return "an object";
    }

    static string Expect(LevelLimits.Range _range) =>
        _range.Whole ? $"a whole number {Show(_range.Min)} to {Show(_range.Max)}" : $"a number {Show(_range.Min)} to {Show(_range.Max)}";

    /// <summary>The model type at the path, or none when its last member does not exist (then <paramref name="_parent"/> is the object missing it).</summary>
    static Type? TypeAt(List<object> _segments, out JsonTypeInfo? _parent)
    {
        var context = LevelFileContext.Default;
        Type type = typeof(LevelFile);
        _parent = null;
        foreach (var segment in _segments)
        {
            var info = context.GetTypeInfo(Nullable.GetUnderlyingType(type) ?? type);
            if (info is null)
                return type;
            _parent = info;
            if (segment is int)
            {
                if (info.ElementType is not { } element)
                    return type;
                type = element;
                continue;
            }
            var property = info.Properties.FirstOrDefault(p => p.Name == (string)segment);
            if (property is null)
                return null;
            type = property.PropertyType;
        }
        return type;
    }

    static JsonElement? ValueAt(JsonElement _root, List<object> _segments)
    {
        var current = _root;
        foreach (var segment in _segments)
        {
            if (segment is int index)
            {
                if (current.ValueKind != JsonValueKind.Array || index >= current.GetArrayLength())
                    return null;
                current = current[index];
            }
            else if (current.ValueKind != JsonValueKind.Object || !current.TryGetProperty((string)segment, out current))
                return null;
        }
        return current;
    }

    /// <summary>"$.grass[0].radius" or "$['grass'][0]" → ["grass", 0, "radius"].</summary>
    static List<object> Segments(string? _path)
    {
        var segments = new List<object>();
        var p = _path ?? "$";
        var i = p.StartsWith('$') ? 1 : 0;
        while (i < p.Length)
        {
            if (p[i] == '.')
            {
                var end = i + 1;
                while (end < p.Length && p[end] is not ('.' or '['))
                    end++;
                segments.Add(p[(i + 1)..end]);
                i = end;
            }
            else if (p[i] == '[' && i + 1 < p.Length && p[i + 1] == '\'')
            {
                var end = p.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0)
                    break;
                segments.Add(p[(i + 2)..end]);
                i = end + 2;
            }
            else if (p[i] == '[')
            {
                var end = p.IndexOf(']', i);
                if (end < 0 || !int.TryParse(p.AsSpan(i + 1, end - i - 1), out var index))
                    break;
                segments.Add(index);
                i = end + 1;
            }
            else
                break;
        }
        return segments;
    }

    static string Join(List<object> _segments)
    {
        var text = new StringBuilder();
        foreach (var segment in _segments)
        {
            if (segment is int index)
                text.Append('[').Append(index).Append(']');
            else
                text.Append(text.Length == 0 ? "" : ".").Append((string)segment);
        }
        return text.ToString();
    }

    /// <summary>The bare word the reader stopped at, for a message ("NaN").</summary>
    static string Token(string _json, JsonException _e)
    {
        var lines = _json.Split('\n');
        var line = (int)(_e.LineNumber ?? 0);
        if (line >= lines.Length)
            return "not a number";
        var text = lines[line];
        // The reader counts bytes; level files are ASCII where numbers stand.
        var start = Math.Clamp((int)(_e.BytePositionInLine ?? 0), 0, text.Length);
        // The reader stops past a sign it took for the start of a number ("-Infinity").
        if (start > 0 && text[start - 1] is '-' or '+')
            start--;
        var end = start;
        while (end < text.Length && text[end] is not (',' or ']' or '}' or ' ' or '\t' or '\r'))
            end++;
        var word = text[start..end];
        return word.Length is > 0 and <= 20 ? word : "not a number";
    }

    // Checks on typed values. Each takes the field's path; ranges come from LevelLimits.

    public static T Required<T>(T? _value, string _path) where T : class =>
        _value ?? throw new LevelDataError($"{_path} is missing");

    public static float Number(float? _value, string _path, float? _default = null) =>
        Number(_value, _path, LevelLimits.RangeOf(_path), _default);

    public static float Number(float? _value, string _path, LevelLimits.Range _range, float? _default = null)
    {
        var number = _value ?? _default ?? throw new LevelDataError($"{_path} is missing");
        if (!float.IsFinite(number))
            throw new LevelDataError($"{_path} is beyond any number a level can hold, expected {Show(_range.Min)} to {Show(_range.Max)}");
        if (number < _range.Min || number > _range.Max)
            throw new LevelDataError($"{_path} is {Show(number)}, expected {Show(_range.Min)} to {Show(_range.Max)}");
        return number;
    }

    public static int Int(int? _value, string _path, int? _default = null)
    {
        var range = LevelLimits.RangeOf(_path);
        var number = _value ?? _default ?? throw new LevelDataError($"{_path} is missing");
        if (number < range.Min || number > range.Max)
            throw new LevelDataError($"{_path} is {number}, expected {Show(range.Min)} to {Show(range.Max)}");
        return number;
    }

    /// <summary>One of the field's words, exactly as written (case and all).</summary>
    public static string Choice(string? _value, string _path, string? _default = null)
    {
        var words = LevelLimits.WordsOf(_path) ?? throw new InvalidOperationException($"No words are set for {_path}.");
        var text = _value ?? _default ?? throw new LevelDataError($"{_path} is missing");
        if (Array.IndexOf(words, text) < 0)
            throw new LevelDataError($"{_path} \"{text}\" is not {Alternatives(words)}");
        return text;
    }

    /// <summary>An enumerator by its name; numbers never reach here, the model holds text.</summary>
    public static T Enum<T>(string? _value, string _path, T _default) where T : struct, System.Enum =>
        System.Enum.Parse<T>(Choice(_value, _path, _default.ToString()));

    /// <summary>[x, z] in field coordinates; each within ±<see cref="LevelLimits.COORDINATE"/>.</summary>
    public static Vector2 Vec2(float[]? _value, string _path)
    {
        var value = _value ?? throw new LevelDataError($"{_path} is missing");
        if (value.Length != 2)
            throw new LevelDataError($"{_path} is {Show(value)}, expected two numbers [x, z]");
        var coordinate = new LevelLimits.Range(-LevelLimits.COORDINATE, LevelLimits.COORDINATE);
        return new Vector2(Number(value[0], _path + "[0]", coordinate), Number(value[1], _path + "[1]", coordinate));
    }

    public static Vector3 Vec3(float[]? _value, string _path)
    {
        var value = _value ?? throw new LevelDataError($"{_path} is missing");
        if (value.Length != 3)
            throw new LevelDataError($"{_path} is {Show(value)}, expected three numbers [x, y, z]");
        var coordinate = new LevelLimits.Range(-LevelLimits.COORDINATE, LevelLimits.COORDINATE);
        return new Vector3(Number(value[0], _path + "[0]", coordinate), Number(value[1], _path + "[1]", coordinate), Number(value[2], _path + "[2]", coordinate));
    }

    /// <summary>The entries of a list, after checking its length; a null entry is refused.</summary>
    public static List<T> List<T>(List<T?>? _value, string _path, int _min, int _max) where T : class
    {
        var value = _value ?? throw new LevelDataError($"{_path} is missing");
        if (value.Count < _min || value.Count > _max)
            throw new LevelDataError($"{_path} has {value.Count} entries, expected {_min} to {_max}");
        for (var i = 0; i < value.Count; i++)
            if (value[i] is null)
                throw new LevelDataError($"{_path}[{i}] is null, expected {(typeof(T) == typeof(float[]) ? "two numbers [x, z]" : "an object")}");
        return value!;
    }

    /// <summary>
    /// Refuses the members set on an entry that its kind does not take: the model holds every kind's
    /// members, the file may only use its own.
    /// </summary>
    public static void Only(string _at, (string Name, bool Set)[] _members, string[] _allowed)
    {
        foreach (var (name, set) in _members)
            if (set && Array.IndexOf(_allowed, name) < 0)
                throw new LevelDataError($"{_at}{name} is not a known field (expected {string.Join(", ", _allowed)})");
    }

    public static string Alternatives(string[] _choices) =>
        _choices.Length == 1 ? _choices[0] : string.Join(", ", _choices[..^1]) + " or " + _choices[^1];

    public static string Show(float _value) => _value.ToString("0.##", Invariant);

    public static string Show(Vector2 _value) => $"[{Show(_value.X)}, {Show(_value.Y)}]";

    static string Show(float[] _value) => "[" + string.Join(", ", _value.Select(Show)) + "]";

    public static string Describe(JsonElement _value)
    {
        var raw = _value.GetRawText();
        return raw.Length <= 40 ? raw.ReplaceLineEndings(" ") : raw[..37].ReplaceLineEndings(" ") + "...";
    }
}
