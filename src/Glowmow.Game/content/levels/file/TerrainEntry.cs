/*
 * Carries terrain values and a nested height entry, each null until set.
 */
namespace Glowmow.Game.Content;

public sealed class TerrainEntry
{
    public float[]? size { get; set; }
    public int? detailResolution { get; set; }
    public HeightEntry? height { get; set; }
}
