/*
 * Describes one grass layer; an absent bladeHeight grows with the layer's index: 0.45, then 0.70.
 */
namespace Glowmow.Game.Content;

public sealed class LayerEntry
{
    public string? name { get; set; }
    public string? color { get; set; }
    public float? bladeHeight { get; set; }
    public EffectEntry? effect { get; set; }
}
