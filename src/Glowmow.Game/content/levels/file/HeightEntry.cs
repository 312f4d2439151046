/*
 * Describes the ground, where shape decides which other members are allowed: none for flat,
 * amplitude and wavelength for hills, the rest for a ramp.
 */
namespace Glowmow.Game.Content;

public sealed class HeightEntry
{
    public string? shape { get; set; }
    public float? amplitude { get; set; }
    public float? wavelength { get; set; }
    public string? axis { get; set; }
    /// <summary>
    /// Ramp ends are measured from the field's centre, so a side of 40 allows -20 to 20.
    /// </summary>
    public float? from { get; set; }
    public float? to { get; set; }
    public float? rise { get; set; }
}
