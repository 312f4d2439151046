using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glowmow.Engine.Terrain;

/// <summary>Row-major flat views of two-dimensional arrays, so rows can be compared and copied as spans.</summary>
static class GridSpan
{
    public static Span<int> Of(int[,] grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);

    public static Span<float> Of(float[,] grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
}
