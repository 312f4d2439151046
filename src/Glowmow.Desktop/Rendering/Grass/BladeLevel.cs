namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// A share of the blades and how far from the camera they stand. Far grass is small on screen, so a
/// field needs fewer blades there; blades of the shorter levels sink into the ground before their
/// range ends, so leaving them out of distant chunks changes nothing on screen.
/// </summary>
/// <param name="BladeShare">Share of all blades in this level; the shares of all levels add up to 1.</param>
/// <param name="RangeShare">Share of <see cref="GrassSettings.BladeRange"/> the level's blades reach.</param>
public readonly record struct BladeLevel(float BladeShare, float RangeShare);
