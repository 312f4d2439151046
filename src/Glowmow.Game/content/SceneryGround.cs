using System.Numerics;

namespace Glowmow.Game.Content;

/// <summary>
/// The ground beyond a level's terrain: at the terrain's edge it is exactly as high as the edge, and
/// it eases down to the terrain's base over <see cref="Falloff"/> units, so hills and terraces roll
/// out into a flat meadow. The host draws the meadow by this rule and decorations stand on it.
/// </summary>
public static class SceneryGround
{
    /// <summary>Distance from the terrain's edge over which the ground comes down to the base.</summary>
    public const float Falloff = 8f;

    /// <summary>How much of the edge's height is left <paramref name="distanceOutside"/> units beyond it.</summary>
    public static float EdgeShare(float distanceOutside)
    {
        var t = Math.Clamp(distanceOutside / Falloff, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    /// <summary>Distance from <paramref name="p"/> to a field centred on the origin with half extents <paramref name="half"/>; 0 inside.</summary>
    public static float DistanceOutside(Vector2 p, Vector2 half)
    {
        var dx = MathF.Max(MathF.Abs(p.X) - half.X, 0f);
        var dz = MathF.Max(MathF.Abs(p.Y) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Ground height at field coordinates <paramref name="p"/> in or around <paramref name="level"/>'s terrain.</summary>
    public static float HeightAt(LevelDefinition level, Vector2 p) =>
        level.SurfaceAt(p) * EdgeShare(DistanceOutside(p, level.Size / 2f));
}
