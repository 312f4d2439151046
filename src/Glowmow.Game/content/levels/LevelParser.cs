using System.Numerics;
using Glowmow.Engine.Rendering;
using static Glowmow.Game.Content.LevelJson;

namespace Glowmow.Game.Content;

/// <summary>
/// Reads a level file into a <see cref="LevelDefinition"/> and checks that it can be played: every
/// field known and in range, shapes inside the field, every layer with grass, ground gentle enough to
/// walk, spawn point, flowers, pick-ups, items and end view where they can be. The first problem
/// found is reported as one line that starts with the file and names the field.
/// </summary>
public static partial class LevelParser
{
    /// <summary>Steepest ground a character can be expected to climb, as rise over run.</summary>
    public const float MAX_SLOPE = 0.5f;

    /// <summary>Fewest grass cells a level may count: below this the mown share jumps in coarse steps.</summary>
    public const int MIN_CELLS = 100;

    /// <summary>How far inside the walls the spawn point, flowers and the like must stand.</summary>
    public const float EDGE_MARGIN = 1f;

    public const int MAX_LAYERS = 4;

    /// <summary>
    /// The level in <paramref name="_json"/>, or none with <paramref name="_error"/> set to one line
    /// that starts with <paramref name="_file"/>. <paramref name="_templateExists"/> tells whether a
    /// layer's effect template is registered.
    /// </summary>
    public static LevelDefinition? Parse(string _file, string _json, Func<string, bool> _templateExists, out string? _error)
    {
        try
        {
            var level = Read(LevelJson.Read(_json), _templateExists);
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

    static LevelDefinition Read(LevelFile _root, Func<string, bool> _templateExists)
    {
        var level = new LevelDefinition();
        // Settings first: the layers' default colours and effects follow the level's grass colour.
        if (_root.settings is { } settings)
            ReadSettings(settings, level);
        ReadTerrain(Required(_root.terrain, "terrain"), level);
        ReadLayers(_root, level, _templateExists);
        ReadGrass(_root, level);
        ReadHazards(_root, level);
        ReadBorn(Required(_root.born, "born"), level);
        if (_root.walls is { } walls)
        {
            level.WallHeight = Number(walls.height, "walls.height", level.WallHeight);
            level.WallThickness = Number(walls.thickness, "walls.thickness", level.WallThickness);
        }
        if (_root.flowers is not null)
            level.Flowers = List(_root.flowers, "flowers", 0, 32).Select((f, i) => Clear(level, Vec2(f, $"flowers[{i}]"), $"flowers[{i}]")).ToArray();
        ReadPickups(_root, level);
        ReadHiddenItems(_root, level);
        ReadProps(_root, level);

        level.Bake();
        CheckPlayable(level);
        // The end view is checked against the baked ground, which it must look down on.
        if (_root.endCamera is { } end)
        {
            var position = Vec3(end.position, "endCamera.position");
            var lowest = level.HeightScale + 2f;
            if (position.Y < lowest)
                throw new LevelDataError($"endCamera.position[1] is {Show(position.Y)}, expected at least {Show(lowest)} to look down on the field");
            level.EndCamera = position;
            if (end.look is { } look)
                level.EndLook = new EndLookDefinition(
                    Number(look.Range, "endCamera.look.Range", EndLookDefinition.Default.Range),
                    Number(look.Sensitivity, "endCamera.look.Sensitivity", EndLookDefinition.Default.Sensitivity),
                    Enum(look.FreezeAxis, "endCamera.look.FreezeAxis", EndLookDefinition.Default.FreezeAxis));
        }
        return level;
    }

    static void ReadSettings(SettingsEntry _s, LevelDefinition _level)
    {
        _level.Coin = Int(_s.Coin, "settings.Coin", _level.Coin);
        _level.BundleNum = Int(_s.BundleNum, "settings.BundleNum", _level.BundleNum);
        _level.Color = Enum(_s.Color, "settings.Color", _level.Color);
        _level.LevelType = Enum(_s.LevelType, "settings.LevelType", _level.LevelType);
        _level.CutLayer = Enum(_s.CutLayer, "settings.CutLayer", _level.CutLayer);
        _level.AppointPlayer = Enum(_s.AppointPlayer, "settings.AppointPlayer", _level.AppointPlayer);
        _level.CountDownTime = Number(_s.CountDownTime, "settings.CountDownTime", _level.CountDownTime);
        _level.VictoryPercent = Number(_s.VictoryPercent, "settings.VictoryPercent", _level.VictoryPercent);
        // The share must be exceeded, so at 1 no level could ever be won; at 0 the first blade stroke wins.
        if (_level.VictoryPercent is <= 0f or >= 1f)
            throw new LevelDataError($"settings.VictoryPercent is {Show(_level.VictoryPercent)}, expected more than 0 and less than 1");
    }

    static void ReadTerrain(TerrainEntry _t, LevelDefinition _level)
    {
        var size = Required(_t.size, "terrain.size");
        if (size.Length != 2)
            throw new LevelDataError($"terrain.size has {size.Length} numbers, expected two [x, z]");
        var side = LevelLimits.RangeOf("terrain.size[0]");
        if (!float.IsFinite(size[0]) || !float.IsFinite(size[1]) || size[0] < side.Min || size[0] > side.Max || size[1] < side.Min || size[1] > side.Max)
            throw new LevelDataError($"terrain.size is [{Show(size[0])}, {Show(size[1])}], expected each side {Show(side.Min)} to {Show(side.Max)}");
        var xz = new Vector2(size[0], size[1]);
        _level.Size = xz;
        _level.DetailResolution = Int(_t.detailResolution, "terrain.detailResolution", 256);
        if (_t.height is not { } h)
            return;
        const string at = "terrain.height.";
        var kind = Choice(h.shape, at + "shape");
        (string, bool)[] members = [("amplitude", h.amplitude.HasValue), ("wavelength", h.wavelength.HasValue), ("axis", h.axis is not null), ("from", h.from.HasValue), ("to", h.to.HasValue), ("rise", h.rise.HasValue)];
        switch (kind)
        {
            case "flat":
                Only(at, members, ["shape"]);
                break;
            case "hills":
                Only(at, members, ["shape", "amplitude", "wavelength"]);
                _level.Height = new HeightShape
                {
                    Kind = HeightShapeKind.Hills,
                    Amplitude = Number(h.amplitude, at + "amplitude"),
                    Wavelength = Number(h.wavelength, at + "wavelength"),
                };
                break;
            default:
                Only(at, members, ["shape", "axis", "from", "to", "rise"]);
                var alongX = Choice(h.axis, at + "axis") == "x";
                var half = (alongX ? xz.X : xz.Y) / 2f;
                var along = new LevelLimits.Range(-half, half);
                var from = Number(h.from, at + "from", along);
                var to = Number(h.to, at + "to", along);
                if (to <= from)
                    throw new LevelDataError($"terrain.height.to is {Show(to)}, expected more than from ({Show(from)})");
                _level.Height = new HeightShape
                {
                    Kind = HeightShapeKind.Ramp,
                    AlongX = alongX,
                    From = from,
                    To = to,
                    Rise = Number(h.rise, at + "rise"),
                };
                break;
        }
    }

    static void ReadLayers(LevelFile _root, LevelDefinition _level, Func<string, bool> _templateExists)
    {
        var layers = new List<LayerDefinition>();
        var entries = List(_root.layers, "layers", 1, MAX_LAYERS);
        for (var i = 0; i < entries.Count; i++)
        {
            var item = entries[i];
            var at = $"layers[{i}].";
            var layer = new LayerDefinition
            {
                Name = item.name ?? "Grass",
                Color = EffectTemplates.GrassOf(_level.Color),
                // Upper layers stand taller by default, so a second layer reads as longer grass.
                BladeHeight = Number(item.bladeHeight, at + "bladeHeight", 0.45f + 0.25f * layers.Count),
                EffectTemplate = EffectTemplates.CutEffectPath(_level.Color),
            };
            if (item.color is { } colour)
            {
                if (!Color.TryParseHex(colour, out var parsed))
                    throw new LevelDataError($"{at}color is \"{colour}\", expected \"#RRGGBB\"");
                layer.Color = parsed;
            }
            if (item.effect is { } effect)
            {
                layer.EffectTemplate = effect.template ?? layer.EffectTemplate;
                layer.EffectLife = Number(effect.life, at + "effect.life", layer.EffectLife);
            }
            if (!_templateExists(layer.EffectTemplate))
                throw new LevelDataError($"{at}effect.template \"{layer.EffectTemplate}\" names no template");
            layers.Add(layer);
        }
        _level.Layers = [.. layers];
        if (_level.CutLayer != CutLayer.All && (int)_level.CutLayer >= layers.Count)
            throw new LevelDataError($"settings.CutLayer is {_level.CutLayer}, but the level has {Count(layers.Count, "layer")}");
    }

    static void ReadGrass(LevelFile _root, LevelDefinition _level)
    {
        var shapes = new List<GrassShape>();
        var entries = List(_root.grass, "grass", 1, 256);
        for (var i = 0; i < entries.Count; i++)
        {
            var item = entries[i];
            var at0 = $"grass[{i}]";
            var at = at0 + ".";
            var kind = Choice(item.shape, at + "shape");
            var layer = Int(item.layer, at + "layer", 0);
            if (layer >= _level.Layers.Length)
                throw new LevelDataError($"{at}layer is {layer}, but the level has {Count(_level.Layers.Length, "layer")}");
            var outline = new Outline(item.min, item.max, item.center, item.radius, item.points);
            // A hole is round or rectangular, whichever its fields say.
            var round = kind == "circle" || (kind == "hole" && (item.radius.HasValue || item.center is not null));
            var shapeKind = kind == "polygon" ? "polygon" : round ? "circle" : "rect";
            var shape = Shape(outline, shapeKind, at, layer, kind == "hole", [("layer", item.layer.HasValue)], ["layer"]);
            CheckOnField(_level, shape, at0);
            shapes.Add(shape);
        }
        _level.Grass = [.. shapes];
    }

    /// <summary>The outline members a grass or hazard entry may carry.</summary>
    readonly record struct Outline(float[]? Min, float[]? Max, float[]? Center, float? Radius, List<float[]?>? Points);

    static GrassShape Shape(Outline _o, string _kind, string _at, int _layer, bool _hole, (string, bool)[] _extra, string[] _extraAllowed)
    {
        (string, bool)[] members = [("min", _o.Min is not null), ("max", _o.Max is not null), ("center", _o.Center is not null), ("radius", _o.Radius.HasValue), ("points", _o.Points is not null), .. _extra];
        switch (_kind)
        {
            case "rect":
            {
                Only(_at, members, ["shape", .. _extraAllowed, "min", "max"]);
                var min = Vec2(_o.Min, _at + "min");
                var max = Vec2(_o.Max, _at + "max");
                if (max.X <= min.X || max.Y <= min.Y)
                    throw new LevelDataError($"{_at}max is {Show(max)}, expected more than min {Show(min)} on both axes");
                return GrassShape.Rect(_layer, min, max, _hole);
            }
            case "circle":
                Only(_at, members, ["shape", .. _extraAllowed, "center", "radius"]);
                return GrassShape.Circle(_layer, Vec2(_o.Center, _at + "center"), Number(_o.Radius, _at + "radius"), _hole);
            default:
            {
                Only(_at, members, ["shape", .. _extraAllowed, "points"]);
                var points = List(_o.Points, _at + "points", 3, 64).Select((p, i) => Vec2(p, $"{_at}points[{i}]")).ToArray();
                if (MathF.Abs(GrassShape.DoubleArea(points)) < 0.02f)
                    throw new LevelDataError($"{_at}points enclose no area");
                return GrassShape.Polygon(_layer, points);
            }
        }
    }

    static void CheckOnField(LevelDefinition _level, GrassShape _shape, string _at)
    {
        var half = _level.Size / 2f;
        if (_shape.Max.X <= -half.X || _shape.Min.X >= half.X || _shape.Max.Y <= -half.Y || _shape.Min.Y >= half.Y)
            throw new LevelDataError($"{_at} lies outside the field (x within ±{Show(half.X)}, z within ±{Show(half.Y)})");
    }

    static void ReadBorn(BornEntry _born, LevelDefinition _level)
    {
        _level.Born = Clear(_level, Vec2(_born.position, "born.position"), "born.position");
        _level.BornYaw = Number(_born.yaw, "born.yaw", 0f);
    }

    /// <summary>The point, if it stands inside the walls with room to spare.</summary>
    static Vector2 Inside(LevelDefinition _level, Vector2 _p, string _path)
    {
        var half = _level.Size / 2f - new Vector2(EDGE_MARGIN);
        if (MathF.Abs(_p.X) > half.X || MathF.Abs(_p.Y) > half.Y)
            throw new LevelDataError($"{_path} {Show(_p)} lies outside the field (x within ±{Show(half.X)}, z within ±{Show(half.Y)})");
        return _p;
    }

    /// <summary>
    /// The point, if it stands inside the walls and at least <see cref="EDGE_MARGIN"/> from every
    /// hazard: the character spawning there, or walking there to collect something, must not lose.
    /// </summary>
    static Vector2 Clear(LevelDefinition _level, Vector2 _p, string _path)
    {
        Inside(_level, _p, _path);
        for (var i = 0; i < _level.Hazards.Length; i++)
            if (_level.Hazards[i].Outline.DistanceTo(_p) < EDGE_MARGIN)
                throw new LevelDataError($"{_path} {Show(_p)} lies in or beside hazards[{i}] ({_level.Hazards[i].Kind.ToString().ToLowerInvariant()}), expected at least {Show(EDGE_MARGIN)} away");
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
