namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Stateless integer hashing of grid cells. Blades are placed from the hash of their cell, so a chunk
/// rebuilt after a cut shows its remaining blades exactly where they stood before.
/// </summary>
public static class CellHash
{
    /// <summary>A well-mixed 32-bit hash of a cell, a layer and a salt (which blade of the cell, which property).</summary>
    public static uint Of(int x, int z, int layer, int salt)
    {
        // Multiply-xorshift mixing of the packed inputs; cheap and without visible patterns across
        // neighbouring cells, which a plain sum of primes shows as diagonal stripes.
        var h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ (uint)layer * 0xCB1AB31Fu ^ (uint)salt * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>The hash as a float in [0, 1).</summary>
    public static float Unit(int x, int z, int layer, int salt) => (Of(x, z, layer, salt) >> 8) * (1f / 16_777_216f);
}
