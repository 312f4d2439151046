namespace Glowmow.Game.Content;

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
