/*
 * Overrides a layer's cut effect; an absent template keeps the one chosen by the level's colour.
 */
namespace Glowmow.Game.Content;

public sealed class EffectEntry
{
    public string? template { get; set; }
    public float? life { get; set; }
}
