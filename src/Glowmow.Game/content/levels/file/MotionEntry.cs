namespace Glowmow.Game.Content;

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
