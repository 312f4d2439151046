using System.Runtime.CompilerServices;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Where the blades of a cell stand and how they look, from the hash of the cell alone: the same cell
/// always gets the same blades, whichever chunk rebuild asks and in whatever order.
/// </summary>
public static class BladeLayout
{
    // Salts separate the independent properties of one blade; the blade's index is added on top.
    const int CountSalt = 0x51;
    const int BladeSalt = 0x100;

    /// <summary>
    /// Blades in a cell for an average of <paramref name="expected"/> per cell: the whole part always,
    /// one more with the probability of the fraction, at most <paramref name="max"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int CountFor(int x, int z, int layer, float expected, int max)
    {
        if (!(expected > 0f) || max <= 0)
            return 0;
        var whole = (int)expected;
        var count = whole + (CellHash.Unit(x, z, layer, CountSalt) < expected - whole ? 1 : 0);
        return Math.Min(count, max);
    }

    /// <summary>Blade <paramref name="index"/> of cell (x, z) of a layer; offsets are in cells, in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Blade Get(int x, int z, int layer, int index)
    {
        var salt = BladeSalt + index * 16;
        return new Blade(
            OffsetX: CellHash.Unit(x, z, layer, salt),
            OffsetZ: CellHash.Unit(x, z, layer, salt + 1),
            HeightScale: 0.65f + 0.5f * CellHash.Unit(x, z, layer, salt + 2),
            WidthScale: 0.75f + 0.5f * CellHash.Unit(x, z, layer, salt + 3),
            Facing: MathF.PI * CellHash.Unit(x, z, layer, salt + 4),
            LeanAngle: MathF.Tau * CellHash.Unit(x, z, layer, salt + 5),
            LeanShare: 0.1f + 0.3f * CellHash.Unit(x, z, layer, salt + 6),
            Shade: CellHash.Unit(x, z, layer, salt + 7),
            Phase: CellHash.Unit(x, z, layer, salt + 8),
            Variant: VariantOf(x, z, layer, index));
    }

    /// <summary>The <see cref="Blade.Variant"/> of a blade alone, for passes that only sort blades.</summary>
    public static float VariantOf(int x, int z, int layer, int index) => CellHash.Unit(x, z, layer, BladeSalt + index * 16 + 9);
}
