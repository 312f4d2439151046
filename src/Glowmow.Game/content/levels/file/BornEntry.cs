/*
 * Holds the required spawn entry; position must clear walls and hazards, and an absent yaw becomes
 * 0.
 */
namespace Glowmow.Game.Content;

public sealed class BornEntry
{
    public float[]? position { get; set; }
    public float? yaw { get; set; }
}
