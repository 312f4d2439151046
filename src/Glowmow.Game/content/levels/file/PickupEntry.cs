/*
 * Carries one pickup's values as plain nullable data; null marks a member left unset.
 */
namespace Glowmow.Game.Content;

public sealed class PickupEntry
{
    public float[]? position { get; set; }
    public string? Mode { get; set; }
    public float? Time { get; set; }
    public MotionEntry? bob { get; set; }
    public MotionEntry? spin { get; set; }
}
