using System.Numerics;
using System.Text.Json;
using Glowmow.Engine.Rendering;
using static Glowmow.Game.Content.LevelJson;

namespace Glowmow.Game.Content;

/// <summary>
/// Reads a level file into a <see cref="LevelDefinition"/> and checks that it can be played: every
/// field known and in range, shapes inside the field, every layer with grass, ground gentle enough to
/// walk, spawn point, flowers and end view where they can be. The first problem found is reported
/// as one line that starts with the file and names the field.
/// </summary>
public static class LevelParser
{
    /// <summary>Steepest ground a character can be expected to climb, as rise over run.</summary>
    public const float MAX_SLOPE = 0.5f;

    /// <summary>Fewest grass cells a level may count: below this the mown share jumps in coarse steps.</summary>
    public const int MIN_CELLS = 100;

    /// <summary>How far inside the walls the spawn point, flowers and the like must stand.</summary>
    public const float EDGE_MARGIN = 1f;

    public const int MAX_LAYERS = 4;

    static readonly string[] RootFields = ["terrain", "layers", "grass", "settings", "born", "endCamera", "walls", "flowers"];
    static readonly string[] SettingsFields = ["Coin", "BundleNum", "Color", "LevelType", "CutLayer", "AppointPlayer", "CountDownTime", "VictoryPercent"];
    static readonly string[] TerrainFields = ["size", "detailResolution", "height"];
    static readonly string[] HeightShapes = ["flat", "hills", "ramp"];
    static readonly string[] GrassShapes = ["rect", "circle", "polygon", "hole"];

    /// <summary>
    /// The level in <paramref name="_json"/>, or none with <paramref name="_error"/> set to one line
    /// that starts with <paramref name="_file"/>. <paramref name="_templateExists"/> tells whether a
    /// layer's effect template is registered.
    /// </summary>
    public static LevelDefinition? Parse(string _file, string _json, Func<string, bool> _templateExists, out string? _error)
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
                var level = Read(document.RootElement, _templateExists);
                level.File = _file;
                _error = null;
                return level;
            }
            catch (LevelDataError e)
            {
                _error = $"{_file}: {e.Message}";
                return null;
            }
        }
    }

    static LevelDefinition Read(JsonElement _root, Func<string, bool> _templateExists)
    {
        Object(_root, "", RootFields);
        var level = new LevelDefinition();
        // Settings first: the layers' default colours and effects follow the level's grass colour.
        if (_root.TryGetProperty("settings", out var settings))
            ReadSettings(settings, level);
        ReadTerrain(Required(_root, "", "terrain"), level);
        ReadLayers(_root, level, _templateExists);
        ReadGrass(_root, level);
        ReadBorn(Required(_root, "", "born"), level);
        if (_root.TryGetProperty("walls", out var walls))
        {
            Object(walls, "walls.", ["height", "thickness"]);
            level.WallHeight = Number(walls, "walls.", "height", 1f, 20f, level.WallHeight);
            level.WallThickness = Number(walls, "walls.", "thickness", 0.2f, 5f, level.WallThickness);
        }
        if (_root.TryGetProperty("flowers", out _))
            level.Flowers = List(_root, "", "flowers", 0, 32).Select(f => Inside(level, Vec2Value(f.Item, f.At), f.At)).ToArray();

        level.Bake();
        CheckPlayable(level);
        // The end view is checked against the baked ground, which it must look down on.
        if (_root.TryGetProperty("endCamera", out var end))
        {
            Object(end, "endCamera.", ["position"]);
            var position = Vec3(end, "endCamera.", "position");
            var lowest = level.HeightScale + 2f;
            if (position.Y < lowest)
                throw new LevelDataError($"endCamera.position[1] is {Show(position.Y)}, expected at least {Show(lowest)} to look down on the field");
            level.EndCamera = position;
        }
        return level;
    }

    static void ReadSettings(JsonElement _s, LevelDefinition _level)
    {
        const string at = "settings.";
        Object(_s, at, SettingsFields);
        _level.Coin = Int(_s, at, "Coin", 0, 100_000, _level.Coin);
        _level.BundleNum = Int(_s, at, "BundleNum", 0, 10, _level.BundleNum);
        _level.Color = Enum(_s, at, "Color", _level.Color);
        _level.LevelType = Enum(_s, at, "LevelType", _level.LevelType);
        _level.CutLayer = Enum(_s, at, "CutLayer", _level.CutLayer);
        _level.AppointPlayer = Enum(_s, at, "AppointPlayer", _level.AppointPlayer);
        _level.CountDownTime = Number(_s, at, "CountDownTime", 1f, 600f, _level.CountDownTime);
        _level.VictoryPercent = Number(_s, at, "VictoryPercent", 0f, 1f, _level.VictoryPercent);
        // The share must be exceeded, so at 1 no level could ever be won; at 0 the first blade stroke wins.
        if (_level.VictoryPercent is <= 0f or >= 1f)
            throw new LevelDataError($"settings.VictoryPercent is {Show(_level.VictoryPercent)}, expected more than 0 and less than 1");
    }

    static void ReadTerrain(JsonElement _t, LevelDefinition _level)
    {
        const string at = "terrain.";
        Object(_t, at, TerrainFields);
        var size = Required(_t, at, "size");
        var xz = Vec2Value(size, at + "size");
        if (xz.X is < 8f or > 200f || xz.Y is < 8f or > 200f)
            throw new LevelDataError($"terrain.size is {Show(xz)}, expected each side 8 to 200");
        _level.Size = xz;
        _level.DetailResolution = Int(_t, at, "detailResolution", 32, 1024, 256);
        if (!_t.TryGetProperty("height", out var h))
            return;
        const string hat = "terrain.height.";
        var kind = Choice(h.ValueKind == JsonValueKind.Object ? h : throw new LevelDataError($"terrain.height is {Describe(h)}, expected an object"), hat, "shape", HeightShapes);
        switch (kind)
        {
            case "flat":
                Object(h, hat, ["shape"]);
                break;
            case "hills":
                Object(h, hat, ["shape", "amplitude", "wavelength"]);
                _level.Height = new HeightShape
                {
                    Kind = HeightShapeKind.Hills,
                    Amplitude = Number(h, hat, "amplitude", 0.1f, 4f),
                    Wavelength = Number(h, hat, "wavelength", 4f, 200f),
                };
                break;
            default:
                Object(h, hat, ["shape", "axis", "from", "to", "rise"]);
                var alongX = Choice(h, hat, "axis", ["x", "z"]) == "x";
                var half = (alongX ? xz.X : xz.Y) / 2f;
                var from = Number(h, hat, "from", -half, half);
                var to = Number(h, hat, "to", -half, half);
                if (to <= from)
                    throw new LevelDataError($"terrain.height.to is {Show(to)}, expected more than from ({Show(from)})");
                _level.Height = new HeightShape
                {
                    Kind = HeightShapeKind.Ramp,
                    AlongX = alongX,
                    From = from,
                    To = to,
                    Rise = Number(h, hat, "rise", 0.1f, 4f),
                };
                break;
        }
    }

    static void ReadLayers(JsonElement _root, LevelDefinition _level, Func<string, bool> _templateExists)
    {
        var layers = new List<LayerDefinition>();
        foreach (var (item, at0) in List(_root, "", "layers", 1, MAX_LAYERS))
        {
            var at = at0 + ".";
            Object(item, at, ["name", "color", "bladeHeight", "effect"]);
            var layer = new LayerDefinition
            {
                Name = String(item, at, "name", "Grass"),
                Color = EffectTemplates.GrassOf(_level.Color),
                // Upper layers stand taller by default, so a second layer reads as longer grass.
                BladeHeight = Number(item, at, "bladeHeight", 0.05f, 2f, 0.45f + 0.25f * layers.Count),
                EffectTemplate = EffectTemplates.CutEffectPath(_level.Color),
            };
            if (item.TryGetProperty("color", out var colour))
            {
                if (colour.ValueKind != JsonValueKind.String || !Color.TryParseHex(colour.GetString(), out var parsed))
                    throw new LevelDataError($"{at}color is {Describe(colour)}, expected \"#RRGGBB\"");
                layer.Color = parsed;
            }
            if (item.TryGetProperty("effect", out var effect))
            {
                var eat = at + "effect.";
                Object(effect, eat, ["template", "life"]);
                layer.EffectTemplate = String(effect, eat, "template", layer.EffectTemplate);
                layer.EffectLife = Number(effect, eat, "life", 0.1f, 10f, layer.EffectLife);
            }
            if (!_templateExists(layer.EffectTemplate))
                throw new LevelDataError($"{at}effect.template \"{layer.EffectTemplate}\" names no template");
            layers.Add(layer);
        }
        _level.Layers = [.. layers];
        if (_level.CutLayer != CutLayer.All && (int)_level.CutLayer >= layers.Count)
            throw new LevelDataError($"settings.CutLayer is {_level.CutLayer}, but the level has {Count(layers.Count, "layer")}");
    }

    static void ReadGrass(JsonElement _root, LevelDefinition _level)
    {
        var shapes = new List<GrassShape>();
        foreach (var (item, at0) in List(_root, "", "grass", 1, 256))
        {
            var at = at0 + ".";
            if (item.ValueKind != JsonValueKind.Object)
                throw new LevelDataError($"{at0} is {Describe(item)}, expected an object");
            var kind = Choice(item, at, "shape", GrassShapes);
            var layer = Int(item, at, "layer", 0, int.MaxValue, 0);
            if (layer >= _level.Layers.Length)
                throw new LevelDataError($"{at}layer is {layer}, but the level has {Count(_level.Layers.Length, "layer")}");
            var shape = kind switch
            {
                "rect" => Rect(item, at, layer, hole: false),
                "circle" => Circle(item, at, layer, hole: false),
                "polygon" => Polygon(item, at, layer),
                // A hole is round or rectangular, whichever its fields say.
                _ => Has(item, "radius") || Has(item, "center") ? Circle(item, at, layer, hole: true) : Rect(item, at, layer, hole: true),
            };
            var half = _level.Size / 2f;
            if (shape.Max.X <= -half.X || shape.Min.X >= half.X || shape.Max.Y <= -half.Y || shape.Min.Y >= half.Y)
                throw new LevelDataError($"{at0} lies outside the field (x within ±{Show(half.X)}, z within ±{Show(half.Y)})");
            shapes.Add(shape);
        }
        _level.Grass = [.. shapes];
    }

    static GrassShape Rect(JsonElement _item, string _at, int _layer, bool hole)
    {
        Object(_item, _at, ["shape", "layer", "min", "max"]);
        var min = Vec2(_item, _at, "min");
        var max = Vec2(_item, _at, "max");
        if (max.X <= min.X || max.Y <= min.Y)
            throw new LevelDataError($"{_at}max is {Show(max)}, expected more than min {Show(min)} on both axes");
        return GrassShape.Rect(_layer, min, max, hole);
    }

    static GrassShape Circle(JsonElement _item, string _at, int _layer, bool hole)
    {
        Object(_item, _at, ["shape", "layer", "center", "radius"]);
        return GrassShape.Circle(_layer, Vec2(_item, _at, "center"), Number(_item, _at, "radius", 0.1f, 500f), hole);
    }

    static GrassShape Polygon(JsonElement _item, string _at, int _layer)
    {
        Object(_item, _at, ["shape", "layer", "points"]);
        var points = List(_item, _at, "points", 3, 64).Select(p => Vec2Value(p.Item, p.At)).ToArray();
        if (MathF.Abs(GrassShape.DoubleArea(points)) < 0.02f)
            throw new LevelDataError($"{_at}points enclose no area");
        return GrassShape.Polygon(_layer, points);
    }

    static void ReadBorn(JsonElement _born, LevelDefinition _level)
    {
        Object(_born, "born.", ["position", "yaw"]);
        _level.Born = Inside(_level, Vec2(_born, "born.", "position"), "born.position");
        _level.BornYaw = Number(_born, "born.", "yaw", -360f, 360f, 0f);
    }

    /// <summary>The point, if it stands inside the walls with room to spare.</summary>
    static Vector2 Inside(LevelDefinition _level, Vector2 _p, string _path)
    {
        var half = _level.Size / 2f - new Vector2(EDGE_MARGIN);
        if (MathF.Abs(_p.X) > half.X || MathF.Abs(_p.Y) > half.Y)
            throw new LevelDataError($"{_path} {Show(_p)} lies outside the field (x within ±{Show(half.X)}, z within ±{Show(half.Y)})");
        return _p;
    }

    /// <summary>Checks on the baked level: grass on every layer, enough of it to judge, walkable ground.</summary>
    static void CheckPlayable(LevelDefinition _level)
    {
        for (var i = 0; i < _level.Layers.Length; i++)
            if (_level.Layers[i].Cells == 0)
                throw new LevelDataError($"layers[{i}] has no grass: no entry of grass paints it");
        var counted = _level.CutLayer == CutLayer.All ? _level.Layers.Sum(l => l.Cells) : _level.Layers[(int)_level.CutLayer].Cells;
        if (counted < MIN_CELLS)
            throw new LevelDataError($"grass covers {counted} cells to mow, expected at least {MIN_CELLS}");
        var slope = _level.MaxSlope();
        if (slope > MAX_SLOPE)
            throw new LevelDataError($"terrain.height is too steep: a slope of {Show(slope)}, at most {Show(MAX_SLOPE)} can be walked");
    }

    static string Count(int _n, string _what) => _n == 1 ? $"1 {_what}" : $"{_n} {_what}s";
}
