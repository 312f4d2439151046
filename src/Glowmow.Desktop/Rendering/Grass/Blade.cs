namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>One blade as <see cref="BladeLayout"/> places it, before the terrain positions it in the world.</summary>
public readonly record struct Blade(
    float OffsetX,
    float OffsetZ,
    float HeightScale,
    float WidthScale,
    float Facing,
    float LeanAngle,
    float LeanShare,
    float Shade,
    float Phase,
    float Variant);
