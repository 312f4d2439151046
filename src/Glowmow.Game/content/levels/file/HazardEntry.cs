namespace Glowmow.Game.Content;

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
