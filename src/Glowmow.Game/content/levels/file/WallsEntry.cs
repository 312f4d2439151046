/*
 * Carries wall height and thickness, where null means unset, not 0.
 */
namespace Glowmow.Game.Content;

public sealed class WallsEntry
{
    public float? height { get; set; }
    public float? thickness { get; set; }
}
