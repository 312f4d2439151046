/*
 * Carries one hidden item as written, with null marking an absent member so that it can be told
 * from a written 0 or false.
 */
namespace Glowmow.Game.Content;

public sealed class HiddenItemEntry
{
    public float[]? position { get; set; }
    public int? Coin { get; set; }
    public int? ID { get; set; }
    public bool? IsABtest { get; set; }
    public MotionEntry? bob { get; set; }
    public MotionEntry? spin { get; set; }
}
