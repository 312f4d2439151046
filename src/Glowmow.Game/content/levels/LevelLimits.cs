using System.Text.RegularExpressions;

namespace Glowmow.Game.Content;

/// <summary>
/// The allowed range of every fixed-range number of a level file, by field pattern (list indices
/// written "[]"). The checks read their ranges from here, and so does the report of a number the
/// file cannot even hold (NaN, a bare word): both name the same limit.
/// </summary>
static partial class LevelLimits
{
    public readonly record struct Range(float Min, float Max, bool Whole = false);

    /// <summary>Coordinates are checked against the field itself; this only keeps the arithmetic sane.</summary>
    public const float COORDINATE = 1000f;

    public const float MIN_CYCLE = 0.2f;
    public const float MAX_CYCLE = 60f;

    /// <summary>Seconds a curve animator may wait before it starts.</summary>
    public const float MAX_DELAY = 60f;

    /// <summary>Curve time per second: faster than this is a blur.</summary>
    public const float MAX_CURVE_SPEED = 20f;

    /// <summary>A bob's reach in world units: further and the object leaves the spot a player sees it at.</summary>
    public const float MAX_BOB = 2f;

    /// <summary>Degrees a spin may sweep at curve value 1 (four whole turns).</summary>
    public const float MAX_SPIN = 1440f;

    static readonly Dictionary<string, Range> Ranges = new(StringComparer.Ordinal)
    {
        ["terrain.size[]"] = new(8f, 200f),
        ["terrain.detailResolution"] = new(32f, 1024f, true),
        ["terrain.height.amplitude"] = new(0.1f, 4f),
        ["terrain.height.wavelength"] = new(4f, 200f),
        ["terrain.height.rise"] = new(0.1f, 4f),
        ["layers[].bladeHeight"] = new(0.05f, 2f),
        ["layers[].effect.life"] = new(0.1f, 10f),
        ["grass[].layer"] = new(0f, int.MaxValue, true),
        ["grass[].radius"] = new(0.1f, 500f),
        ["settings.Coin"] = new(0f, 100_000f, true),
        ["settings.BundleNum"] = new(0f, 10f, true),
        ["settings.CountDownTime"] = new(1f, 600f),
        ["settings.VictoryPercent"] = new(0f, 1f),
        ["born.yaw"] = new(-360f, 360f),
        ["walls.height"] = new(1f, 20f),
        ["walls.thickness"] = new(0.2f, 5f),
        ["hazards[].radius"] = new(0.2f, 100f),
        ["hazards[].height"] = new(0.2f, 4f),
        ["pickups[].Time"] = new(0.5f, 60f),
        ["hiddenItems[].Coin"] = new(0f, 10_000f, true),
        ["hiddenItems[].ID"] = new(1f, EndPanelTemplates.HIDDEN_ITEM_KINDS, true),
        // Curve animators on pick-ups and hidden items ("bob" moves, "spin" turns).
        ["pickups[].bob.DelayTime"] = new(0f, MAX_DELAY),
        ["pickups[].bob.RandomTime"] = new(0f, MAX_DELAY),
        ["pickups[].bob.Speed"] = new(0f, MAX_CURVE_SPEED),
        ["pickups[].bob.MaxDistance"] = new(0f, MAX_BOB),
        ["pickups[].spin.DelayTime"] = new(0f, MAX_DELAY),
        ["pickups[].spin.RandomTime"] = new(0f, MAX_DELAY),
        ["pickups[].spin.Speed"] = new(0f, MAX_CURVE_SPEED),
        ["pickups[].spin.MaxAngle"] = new(0f, MAX_SPIN),
        ["hiddenItems[].bob.DelayTime"] = new(0f, MAX_DELAY),
        ["hiddenItems[].bob.RandomTime"] = new(0f, MAX_DELAY),
        ["hiddenItems[].bob.Speed"] = new(0f, MAX_CURVE_SPEED),
        ["hiddenItems[].bob.MaxDistance"] = new(0f, MAX_BOB),
        ["hiddenItems[].spin.DelayTime"] = new(0f, MAX_DELAY),
        ["hiddenItems[].spin.RandomTime"] = new(0f, MAX_DELAY),
        ["hiddenItems[].spin.Speed"] = new(0f, MAX_CURVE_SPEED),
        ["hiddenItems[].spin.MaxAngle"] = new(0f, MAX_SPIN),
        ["endCamera.look.Range"] = new(0f, 50f),
        ["endCamera.look.Sensitivity"] = new(1f, 200f),
        ["props[].yaw"] = new(-360f, 360f),
        ["props[].LoopTime"] = new(MIN_CYCLE, MAX_CYCLE),
        ["props[].CycleTime"] = new(MIN_CYCLE, MAX_CYCLE),
        ["props[].HalfAngle"] = new(1f, 180f),
        ["props[].ScalePower"] = new(0.2f, 4f),
        ["props[].Scale"] = new(0.2f, 4f),
        ["props[].radius"] = new(0.3f, 10f),
        ["props[].length"] = new(0.5f, 12f),
        ["props[].size"] = new(0.3f, 5f),
    };

    /// <summary>Text fields that take one of a fixed set of words.</summary>
    static readonly Dictionary<string, string[]> Words = new(StringComparer.Ordinal)
    {
        ["terrain.height.shape"] = ["flat", "hills", "ramp"],
        ["terrain.height.axis"] = ["x", "z"],
        ["grass[].shape"] = ["rect", "circle", "polygon", "hole"],
        ["settings.Color"] = Enum.GetNames<GrassColor>(),
        ["settings.LevelType"] = Enum.GetNames<LevelType>(),
        ["settings.CutLayer"] = Enum.GetNames<CutLayer>(),
        ["settings.AppointPlayer"] = Enum.GetNames<AppointPlayer>(),
        ["hazards[].kind"] = ["water", "pit", "rock"],
        ["hazards[].shape"] = ["rect", "circle", "polygon"],
        ["pickups[].Mode"] = Enum.GetNames<MoveMode>(),
        ["props[].kind"] = ["spinner", "swinger", "pulser", "mower"],
        ["endCamera.look.FreezeAxis"] = Enum.GetNames<ClientVento.CameraSlideFreezeAxis>(),
        ["pickups[].bob.Dir"] = ["Forward", "Reverse"],
        ["pickups[].bob.Axis"] = ["X", "Y", "Z"],
        ["pickups[].spin.Dir"] = ["Forward", "Reverse"],
        ["pickups[].spin.Axis"] = ["X", "Y", "Z"],
        ["hiddenItems[].bob.Dir"] = ["Forward", "Reverse"],
        ["hiddenItems[].bob.Axis"] = ["X", "Y", "Z"],
        ["hiddenItems[].spin.Dir"] = ["Forward", "Reverse"],
        ["hiddenItems[].spin.Axis"] = ["X", "Y", "Z"],
    };

    /// <summary>"grass[2].radius" → "grass[].radius".</summary>
    public static string Pattern(string _path) => Index().Replace(_path, "[]");

    public static bool TryRange(string _path, out Range _range) => Ranges.TryGetValue(Pattern(_path), out _range);

    public static Range RangeOf(string _path) =>
        TryRange(_path, out var range) ? range : throw new InvalidOperationException($"No range is set for {_path}.");

    public static string[]? WordsOf(string _path) => Words.GetValueOrDefault(Pattern(_path));

    [GeneratedRegex(@"\[\d+\]")]
    private static partial Regex Index();
}
