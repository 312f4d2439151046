using System.Text.Json;
using ClientVento;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// Registers the five "CharacterDatas/CharacterData{ID}" resources, each read on first use from
/// assets/CharacterDatas/CharacterData{ID}.json and checked before the game sees it. A file that is
/// missing, malformed or breaks a rule is reported in one error line naming the file and the field, and
/// that character then has no data (the player module leaves it out).
/// </summary>
public static class CharacterDataLoader
{
    public const int FIRST_ID = 1001;

    public static string PathOf(int _id) => $"CharacterDatas/CharacterData{_id}";

    public static void Register(ResourceRegistry _resources)
    {
        // A world built without a data folder (headless tests of other subsystems) has no character
        // data by choice; there is nothing to report.
        if (_resources.AssetsRoot is null)
            return;
        for (var i = 0; i < PlayerModule.CHARACTER_NUM; i++)
        {
            var path = PathOf(FIRST_ID + i);
            // The registry takes the factory out before running it, so the text load below reaches
            // the file behind the same path instead of coming back here.
            _resources.RegisterFactory(path, () => Load(_resources, path));
        }
    }

    static CharacterData? Load(ResourceRegistry _resources, string _path)
    {
        var file = _path + ".json";
        var text = _resources.TryLoad<TextAsset>(_path);
        if (text is null)
        {
            Log.Error($"{file}: the file is missing or cannot be read");
            return null;
        }
        var data = Parse(file, text.Text, out var error);
        if (data is null)
            Log.Error(error!);
        return data;
    }

    /// <summary>
    /// The data in <paramref name="_json"/>, or none with <paramref name="_error"/> set to one line that
    /// starts with <paramref name="_file"/> and names the first field at fault.
    /// </summary>
    public static CharacterData? Parse(string _file, string _json, out string? _error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(_json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            _error = $"{_file}: malformed JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            return null;
        }
        using (document)
        {
            try
            {
                _error = null;
                return Read(document.RootElement);
            }
            catch (DataError e)
            {
                _error = $"{_file}: {e.Message}";
                return null;
            }
        }
    }

    /// <summary>The first problem found in a file; carries only the field and what is wrong with it.</summary>
    sealed class DataError(string message) : Exception(message);

    static CharacterData Read(JsonElement _root)
    {
        if (_root.ValueKind != JsonValueKind.Object)
            throw new DataError($"the file holds {Describe(_root)}, expected one object");
        CheckFields(_root, "", ["UnlockPrice", "CutLengthDatas", "MoveSpeedDatas"]);
        var data = new CharacterData { UnlockPrice = Price(_root, "", "UnlockPrice") };
        foreach (var (row, at) in Rows(_root, "CutLengthDatas", ["Level", "UpgradePrice", "Range"]))
            data.CutLengthDatas.Add(new CutLengthData { Level = Level(row, at, data.CutLengthDatas.Count), UpgradePrice = Price(row, at, "UpgradePrice"), Range = Positive(row, at, "Range") });
        foreach (var (row, at) in Rows(_root, "MoveSpeedDatas", ["Level", "UpgradePrice", "MoveSpeed"]))
            data.MoveSpeedDatas.Add(new MoveSpeedData { Level = Level(row, at, data.MoveSpeedDatas.Count), UpgradePrice = Price(row, at, "UpgradePrice"), MoveSpeed = Positive(row, at, "MoveSpeed") });
        return data;
    }

    /// <summary>Every field of an object is known and appears once: a misspelt name is not silently ignored.</summary>
    static void CheckFields(JsonElement _obj, string _at, string[] _known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _obj.EnumerateObject())
        {
            if (Array.IndexOf(_known, property.Name) < 0)
                throw new DataError($"{_at}{property.Name} is not a known field (expected {string.Join(", ", _known)})");
            if (!seen.Add(property.Name))
                throw new DataError($"{_at}{property.Name} appears more than once");
        }
    }

    static IEnumerable<(JsonElement Row, string At)> Rows(JsonElement _root, string _table, string[] _fields)
    {
        var list = Field(_root, "", _table);
        if (list.ValueKind != JsonValueKind.Array)
            throw new DataError($"{_table} is {Describe(list)}, expected a list of rows");
        if (list.GetArrayLength() == 0)
            throw new DataError($"{_table} is empty, expected at least the row of level 0");
        var index = 0;
        foreach (var row in list.EnumerateArray())
        {
            var at = $"{_table}[{index++}]";
            if (row.ValueKind != JsonValueKind.Object)
                throw new DataError($"{at} is {Describe(row)}, expected an object");
            CheckFields(row, at + ".", _fields);
            yield return (row, at + ".");
        }
    }

    /// <summary>Rows are levels 0, 1, 2, … in list order: the upgrade buttons look up the row of level + 1.</summary>
    static int Level(JsonElement _row, string _at, int _expected)
    {
        var level = WholeNumber(_row, _at, "Level");
        if (level != _expected)
            throw new DataError($"{_at}Level is {level}, expected {_expected}");
        return level;
    }

    static int Price(JsonElement _obj, string _at, string _name)
    {
        var price = WholeNumber(_obj, _at, _name);
        if (price < 0)
            throw new DataError($"{_at}{_name} is {price}, must not be negative");
        return price;
    }

    static int WholeNumber(JsonElement _obj, string _at, string _name)
    {
        var value = Field(_obj, _at, _name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw new DataError($"{_at}{_name} is {Describe(value)}, expected a whole number");
        return number;
    }

    static float Positive(JsonElement _obj, string _at, string _name)
    {
        var value = Field(_obj, _at, _name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw new DataError($"{_at}{_name} is {Describe(value)}, expected a number");
        if (number <= 0f)
            throw new DataError($"{_at}{_name} is {value.GetRawText()}, expected more than 0");
        return number;
    }

    static JsonElement Field(JsonElement _obj, string _at, string _name) =>
        _obj.TryGetProperty(_name, out var value) ? value : throw new DataError($"{_at}{_name} is missing");

    static string Describe(JsonElement _value)
    {
        var raw = _value.GetRawText();
        return raw.Length <= 40 ? raw.ReplaceLineEndings(" ") : raw[..37].ReplaceLineEndings(" ") + "...";
    }
}
