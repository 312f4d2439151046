namespace Glowmow.Game.Content;

// The level file exactly as written. Every member is optional here (null = absent), so that a missing
// field is reported by the parser with its path instead of surfacing as a default. Names are the
// file's own; a member not listed is refused by the serializer.

/// <summary>The root of a level file.</summary>
public sealed class LevelFile
{
    public TerrainEntry? terrain { get; set; }
    public List<LayerEntry?>? layers { get; set; }
    public List<GrassEntry?>? grass { get; set; }
    public SettingsEntry? settings { get; set; }
    public BornEntry? born { get; set; }
    public EndCameraEntry? endCamera { get; set; }
    public WallsEntry? walls { get; set; }
    public List<float[]?>? flowers { get; set; }
    public List<HazardEntry?>? hazards { get; set; }
    public List<PickupEntry?>? pickups { get; set; }
    public List<HiddenItemEntry?>? hiddenItems { get; set; }
    public List<PropEntry?>? props { get; set; }
}

public sealed class TerrainEntry
{
    public float[]? size { get; set; }
    public int? detailResolution { get; set; }
    public HeightEntry? height { get; set; }
}

public sealed class HeightEntry
{
    public string? shape { get; set; }
    public float? amplitude { get; set; }
    public float? wavelength { get; set; }
    public string? axis { get; set; }
    public float? from { get; set; }
    public float? to { get; set; }
    public float? rise { get; set; }
}

public sealed class LayerEntry
{
    public string? name { get; set; }
    public string? color { get; set; }
    public float? bladeHeight { get; set; }
    public EffectEntry? effect { get; set; }
}

public sealed class EffectEntry
{
    public string? template { get; set; }
    public float? life { get; set; }
}

/// <summary>A grass entry; which of the outline members may appear depends on <see cref="shape"/>.</summary>
public sealed class GrassEntry
{
    public string? shape { get; set; }
    public int? layer { get; set; }
    public float[]? min { get; set; }
    public float[]? max { get; set; }
    public float[]? center { get; set; }
    public float? radius { get; set; }
    public List<float[]?>? points { get; set; }
}

public sealed class SettingsEntry
{
    public int? Coin { get; set; }
    public int? BundleNum { get; set; }
    public string? Color { get; set; }
    public string? LevelType { get; set; }
    public string? CutLayer { get; set; }
    public string? AppointPlayer { get; set; }
    public float? CountDownTime { get; set; }
    public float? VictoryPercent { get; set; }
}

public sealed class BornEntry
{
    public float[]? position { get; set; }
    public float? yaw { get; set; }
}

public sealed class EndCameraEntry
{
    public float[]? position { get; set; }
    public LookEntry? look { get; set; }
}

/// <summary>Dragging to look around the end view after a win.</summary>
public sealed class LookEntry
{
    public float? Range { get; set; }
    public float? Sensitivity { get; set; }
    public string? FreezeAxis { get; set; }
}

public sealed class WallsEntry
{
    public float? height { get; set; }
    public float? thickness { get; set; }
}

/// <summary>A hazard: what it is (water, pit, rock) and its outline, written as a grass entry's is.</summary>
public sealed class HazardEntry
{
    public string? kind { get; set; }
    public string? shape { get; set; }
    public float[]? min { get; set; }
    public float[]? max { get; set; }
    public float[]? center { get; set; }
    public float? radius { get; set; }
    public List<float[]?>? points { get; set; }
    public float? height { get; set; }
}

public sealed class PickupEntry
{
    public float[]? position { get; set; }
    public string? Mode { get; set; }
    public float? Time { get; set; }
    public MotionEntry? bob { get; set; }
    public MotionEntry? spin { get; set; }
}

public sealed class HiddenItemEntry
{
    public float[]? position { get; set; }
    public int? Coin { get; set; }
    public int? ID { get; set; }
    public bool? IsABtest { get; set; }
    public MotionEntry? bob { get; set; }
    public MotionEntry? spin { get; set; }
}

/// <summary>
/// A curve animator on a pick-up or hidden item: a bob (TranslateAni, <see cref="MaxDistance"/>) or a
/// spin (RotateAni, <see cref="MaxAngle"/>); the curve is read by the engine's curve reader.
/// </summary>
public sealed class MotionEntry
{
    public float? DelayTime { get; set; }
    public float? RandomTime { get; set; }
    public bool? IsFrameRandom { get; set; }
    public float? Speed { get; set; }
    public float? MaxDistance { get; set; }
    public float? MaxAngle { get; set; }
    public string? Dir { get; set; }
    public string? Axis { get; set; }
    public System.Text.Json.JsonElement? Curve { get; set; }
}

/// <summary>An animated prop; which members may appear depends on <see cref="kind"/> and on its cycle's name.</summary>
public sealed class PropEntry
{
    public string? kind { get; set; }
    public float[]? position { get; set; }
    public float? yaw { get; set; }
    public float? LoopTime { get; set; }
    public float? CycleTime { get; set; }
    public bool? IsPause { get; set; }
    public float? HalfAngle { get; set; }
    public float? ScalePower { get; set; }
    public float? Scale { get; set; }
    public float? radius { get; set; }
    public float? length { get; set; }
    public float? size { get; set; }
    public bool? hazard { get; set; }
}
