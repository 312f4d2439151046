using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// How much grass the renderer draws. The defaults hold 60 frames per second on a software
/// renderer; a machine with a real GPU can afford a longer blade range and denser blades.
/// </summary>
public sealed record GrassSettings
{
    /// <summary>Cells per side of one blade mesh: the unit of rebuilding and of culling.</summary>
    public int ChunkCells { get; init; } = 8;

    /// <summary>Blades stand within this distance of the camera; beyond it the ground shows flat grass.</summary>
    public float BladeRange { get; init; } = 20f;

    /// <summary>Over this last stretch of <see cref="BladeRange"/> blades sink into the ground, hiding the edge.</summary>
    public float FadeWidth { get; init; } = 3f;

    /// <summary>Average blades per square world unit of full grass (cells get a whole number from their hash).</summary>
    public float BladesPerSquareUnit { get; init; } = 100f;

    public int MaxBladesPerCell { get; init; } = 8;

    /// <summary>Average short stalks per square world unit where grass was mown.</summary>
    public float StubblePerSquareUnit { get; init; } = 60f;

    /// <summary>Width of a blade at its root, in world units.</summary>
    public float BladeWidth { get; init; } = 0.05f;

    /// <summary>Blades farther than this from the camera grow wider towards the end of the range.</summary>
    public float WidenFrom { get; init; } = 11f;

    /// <summary>Extra width of a blade at the end of the range, as a share of its own (1 doubles it).</summary>
    public float FarWidening { get; init; } = 1f;

    /// <summary>Largest sideways sway of a tip, in world units; culling bounds grow by it.</summary>
    public float MaxSway { get; init; } = 0.25f;

    /// <summary>
    /// Detail levels, nearest-reaching last: two fifths of the blades reach the whole range, the rest
    /// stop short, the last level at half the range. Stubble, small even up close, belongs to the last
    /// level. PERF: the far rings hold most of the area and, a few pixels a blade, show their blades'
    /// number least; a software renderer pays for every blade's triangle on its main thread.
    /// </summary>
    public IReadOnlyList<BladeLevel> Levels { get; init; } = [new(0.4f, 1f), new(0.3f, 0.72f), new(0.3f, 0.5f)];

    static readonly GrassSettings high = new();

    // Fewer blades and a shorter reach: the ground's painted grass takes over sooner.
    static readonly GrassSettings medium = new() { BladesPerSquareUnit = 75f, StubblePerSquareUnit = 40f, BladeRange = 17f, WidenFrom = 9f };

    static readonly GrassSettings low = new() { BladesPerSquareUnit = 50f, StubblePerSquareUnit = 25f, BladeRange = 14f, WidenFrom = 7f, BladeWidth = 0.06f };

    /// <summary>What each quality preset draws; the same instance each time, so a renderer can tell a change.</summary>
    public static GrassSettings For(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => low,
        QualityPreset.Medium => medium,
        _ => high,
    };
}
