namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// How much grass the renderer draws. The defaults hold 60 frames per second on a software
/// renderer; a machine with a real GPU can afford a longer blade range and denser blades.
/// </summary>
public sealed record GrassSettings
{
    /// <summary>Cells per side of one blade mesh: the unit of rebuilding and of culling.</summary>
    public int ChunkCells { get; init; } = 32;

    /// <summary>Blades stand within this distance of the camera; beyond it the ground shows flat grass.</summary>
    public float BladeRange { get; init; } = 22f;

    /// <summary>Over this last stretch of <see cref="BladeRange"/> blades sink into the ground, hiding the edge.</summary>
    public float FadeWidth { get; init; } = 6f;

    /// <summary>Average blades per square world unit of full grass (cells get a whole number from their hash).</summary>
    public float BladesPerSquareUnit { get; init; } = 90f;

    public int MaxBladesPerCell { get; init; } = 8;

    /// <summary>Width of a blade at its root, in world units.</summary>
    public float BladeWidth { get; init; } = 0.05f;

    /// <summary>Largest sideways sway of a tip, in world units; culling bounds grow by it.</summary>
    public float MaxSway { get; init; } = 0.25f;

    /// <summary>The largest number of blades one chunk can hold: its mesh is indexed with 16-bit indices.</summary>
    public int MaxBladesPerChunk => Math.Min(ChunkCells * ChunkCells * MaxBladesPerCell, ushort.MaxValue / BladeGeometry.VerticesPerBlade);
}
