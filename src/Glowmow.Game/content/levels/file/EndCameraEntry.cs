/*
 * Places the end view, whose position must sit at least 2 above the level's HeightScale.
 */
namespace Glowmow.Game.Content;

public sealed class EndCameraEntry
{
    public float[]? position { get; set; }
    public LookEntry? look { get; set; }
}
