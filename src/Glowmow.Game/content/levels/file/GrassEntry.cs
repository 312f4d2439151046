namespace Glowmow.Game.Content;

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
