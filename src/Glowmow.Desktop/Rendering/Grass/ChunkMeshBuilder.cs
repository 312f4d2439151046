using System.Numerics;
using System.Runtime.CompilerServices;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Writes the blades of one chunk into vertex buffers, in world space. Standing cells get blades;
/// blades of cells beside mown ones are shorter, so a mown path has a soft bevelled edge instead of a
/// wall; mown cells get short stubble. Blades are grouped by <see cref="BladeLevel"/>, reaching
/// farthest first, so a distant chunk draws a prefix of its buffers. Allocates nothing once its
/// scratch grid has grown to a chunk.
/// </summary>
public sealed class ChunkMeshBuilder
{
    /// <summary>Hash salt that keeps stubble stalks apart from the blades that stood in the cell.</summary>
    const int StubbleSalt = 64;

    const int MaxStubblePerCell = 3;

    /// <summary>Stubble height as a share of the layer's blade height.</summary>
    const float StubbleHeight = 0.2f;

    /// <summary>How much earlier than its level's reach a blade may end, at most, so the end is ragged.</summary>
    const float ReachJitter = 0.08f;

    public const int MaxLevels = 8;

    readonly GrassSettings settings;
    readonly float[] levelEnds;

    // Standing grass of any layer for the chunk and a one-cell border around it, so edge blades see
    // the neighbours in the next chunk. Any layer counts: where green meets yellow there is no edge.
    byte[] standing = [];

    public ChunkMeshBuilder(GrassSettings settings)
    {
        if (settings.Levels.Count is < 1 or > MaxLevels)
            throw new ArgumentException($"Grass needs 1 to {MaxLevels} blade levels.", nameof(settings));
        for (var i = 1; i < settings.Levels.Count; i++)
            if (settings.Levels[i].RangeShare > settings.Levels[i - 1].RangeShare)
                throw new ArgumentException("Blade levels must be listed from the farthest-reaching to the nearest.", nameof(settings));
        this.settings = settings;
        levelEnds = new float[settings.Levels.Count];
        var sum = 0f;
        for (var i = 0; i < levelEnds.Length; i++)
            levelEnds[i] = sum += settings.Levels[i].BladeShare;
        levelEnds[^1] = float.PositiveInfinity;
    }

    public GrassSettings Settings => settings;

    public int LevelCount => levelEnds.Length;

    /// <summary>Blades a cell of <paramref name="data"/> gets on average.</summary>
    public float ExpectedBladesPerCell(TerrainData data) => PerCell(data, settings.BladesPerSquareUnit);

    /// <summary>
    /// Writes the blades of <paramref name="cells"/> into <paramref name="target"/> for a terrain whose
    /// minimum corner is <paramref name="origin"/>, puts the number of blades of each level into
    /// <paramref name="levelCounts"/> and returns the total. When the target holds fewer, nothing is
    /// written: grow the buffers to the total and build again.
    /// </summary>
    /// <param name="history">
    /// Where grass grew (<see cref="GroundCoverage.Grew"/>): cells where a layer's grass was mown get
    /// short stubble of that layer. None for no stubble.
    /// </param>
    public int Build(TerrainData data, Vector3 origin, CellRect cells, GroundCoverage? history, BladeBuffers target, Span<int> levelCounts)
    {
        levelCounts = levelCounts[..LevelCount];
        levelCounts.Clear();
        if (cells.IsEmpty || data.DetailLayerCount == 0)
            return 0;
        FillStanding(data, cells);
        Span<int> cursors = stackalloc int[LevelCount];
        // First count, so that every level's blades can be written side by side; then write.
        var total = Walk(data, origin, cells, history, default, levelCounts);
        if (total == 0 || total > target.CapacityBlades)
            return total;
        for (int i = 0, at = 0; i < cursors.Length; at += levelCounts[i], i++)
            cursors[i] = at;
        Walk(data, origin, cells, history, target, cursors);
        return total;
    }

    /// <summary>As <see cref="Build"/> without writing: the size a chunk's buffers need.</summary>
    public int Count(TerrainData data, CellRect cells, GroundCoverage? history, Span<int> levelCounts) =>
        Build(data, Vector3.Zero, cells, history, default, levelCounts);

    /// <summary>The detail level of a blade from its variant, and where in the level it falls (0–1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int LevelOf(float variant, out float within)
    {
        var start = 0f;
        for (var i = 0; i < levelEnds.Length; i++)
        {
            if (variant < levelEnds[i])
            {
                within = i == levelEnds.Length - 1 ? (variant - start) / Math.Max(1f - start, 1e-6f) : (variant - start) / (levelEnds[i] - start);
                return i;
            }
            start = levelEnds[i];
        }
        within = 0f;
        return levelEnds.Length - 1;
    }

    /// <summary>
    /// Visits every blade of the chunk. Without buffers it counts blades per level into
    /// <paramref name="perLevel"/>; with buffers it writes each blade at its level's cursor there.
    /// </summary>
    // PERF: fully optimised from the first call; a first-tier compile of these loops made the first
    // cuts of a level take milliseconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Walk(TerrainData data, Vector3 origin, CellRect cells, GroundCoverage? history, BladeBuffers target, Span<int> perLevel)
    {
        var write = target.CapacityBlades > 0;
        var res = data.DetailResolution;
        var cellW = data.Size.X / res;
        var cellD = data.Size.Z / res;
        var expected = ExpectedBladesPerCell(data);
        var expectedStubble = PerCell(data, settings.StubblePerSquareUnit);
        var withHistory = history is not null && history.Resolution == res;
        var stride = cells.Width + 2;
        var lastLevel = LevelCount - 1;
        var total = 0;
        for (var layer = 0; layer < data.DetailLayerCount; layer++)
        {
            var baseHeight = data.GetDetailLayerInfo(layer).BladeHeight;
            var stubbleHere = withHistory && layer < GroundCoverage.MaxLayers;
            for (var z = cells.Y; z < cells.YMax; z++)
            {
                var row = data.GetDetailRow(layer, z);
                for (var x = cells.X; x < cells.XMax; x++)
                {
                    int blades, hashLayer;
                    bool stubble;
                    if (row[x] != 0)
                    {
                        blades = BladeLayout.CountFor(x, z, layer, expected, settings.MaxBladesPerCell);
                        hashLayer = layer;
                        stubble = false;
                    }
                    else if (stubbleHere && history!.Grew(x, z, layer))
                    {
                        hashLayer = layer + StubbleSalt;
                        blades = BladeLayout.CountFor(x, z, hashLayer, expectedStubble, MaxStubblePerCell);
                        stubble = true;
                    }
                    else
                    {
                        continue;
                    }
                    if (blades == 0)
                        continue;
                    total += blades;
                    if (!write)
                    {
                        if (stubble)
                            perLevel[lastLevel] += blades;
                        else
                            for (var i = 0; i < blades; i++)
                                perLevel[LevelOf(BladeLayout.VariantOf(x, z, hashLayer, i), out _)]++;
                        continue;
                    }
                    var height = stubble ? baseHeight * StubbleHeight : baseHeight * EdgeFactor(standing, (z - cells.Y + 1) * stride + (x - cells.X + 1), stride);
                    for (var i = 0; i < blades; i++)
                    {
                        var blade = BladeLayout.Get(x, z, hashLayer, i);
                        var level = LevelOf(blade.Variant, out var within);
                        if (stubble)
                        {
                            level = lastLevel;
                            within = blade.Variant;
                        }
                        var u = (x + blade.OffsetX) / res;
                        var v = (z + blade.OffsetZ) / res;
                        var root = new Vector3(
                            origin.X + (x + blade.OffsetX) * cellW,
                            origin.Y + data.GetInterpolatedHeight(u, v),
                            origin.Z + (z + blade.OffsetZ) * cellD);
                        var reach = settings.Levels[level].RangeShare * (1f - ReachJitter * within);
                        Write(target, perLevel[level]++, root, blade, height * blade.HeightScale, layer, stubble, reach);
                    }
                }
            }
        }
        return total;
    }

    float PerCell(TerrainData data, float perSquareUnit)
    {
        var res = data.DetailResolution;
        return perSquareUnit * (data.Size.X / res) * (data.Size.Z / res);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillStanding(TerrainData data, CellRect cells)
    {
        var stride = cells.Width + 2;
        var need = stride * (cells.Height + 2);
        if (standing.Length < need)
            standing = new byte[need];
        var grid = standing.AsSpan(0, need);
        grid.Clear();
        var res = data.DetailResolution;
        int x0 = Math.Max(cells.X - 1, 0), x1 = Math.Min(cells.XMax + 1, res);
        for (var layer = 0; layer < data.DetailLayerCount; layer++)
        for (var z = Math.Max(cells.Y - 1, 0); z < Math.Min(cells.YMax + 1, res); z++)
        {
            var row = data.GetDetailRow(layer, z);
            var line = grid.Slice((z - cells.Y + 1) * stride, stride);
            for (var x = x0; x < x1; x++)
                if (row[x] != 0)
                    line[x - cells.X + 1] = 1;
        }
        // Beyond the terrain's border counts as standing: the field's outer edge is not a mown edge.
        for (var r = 0; r < cells.Height + 2; r++)
        {
            var line = grid.Slice(r * stride, stride);
            var z = cells.Y - 1 + r;
            if (z < 0 || z >= res)
            {
                line.Fill(1);
                continue;
            }
            if (cells.X == 0)
                line[0] = 1;
            if (cells.XMax >= res)
                line[^1] = 1;
        }
    }

    /// <summary>1 inside a patch, less where neighbours are mown (down to 0.45 for a lone cell).</summary>
    static float EdgeFactor(byte[] standing, int at, int stride)
    {
        var n = standing[at - stride - 1] + standing[at - stride] + standing[at - stride + 1]
            + standing[at - 1] + standing[at + 1]
            + standing[at + stride - 1] + standing[at + stride] + standing[at + stride + 1];
        return 0.45f + 0.55f * (n / 8f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Write(BladeBuffers t, int blade, Vector3 root, in Blade b, float height, int layer, bool stubble, float reach)
    {
        var halfWidth = settings.BladeWidth * b.WidthScale * 0.5f;
        var (sin, cos) = MathF.SinCos(b.Facing);
        var side = new Vector3(cos * halfWidth, 0f, sin * halfWidth);
        var (leanSin, leanCos) = MathF.SinCos(b.LeanAngle);
        var lean = new Vector3(leanCos, 0f, leanSin) * (b.LeanShare * height);
        // A leaning blade keeps its length, so its tip comes down a little.
        var tipHeight = height * MathF.Sqrt(1f - b.LeanShare * b.LeanShare);
        var tip = root + lean + new Vector3(0f, tipHeight, 0f);

        // Both root corners sit at the root; the shader moves them apart along their normal, the
        // half-width vector, and widens distant blades so that fewer of them still cover the ground.
        var v = blade * BladeGeometry.VerticesPerBlade;
        Put(t.Positions, v, root);
        Put(t.Positions, v + 1, root);
        Put(t.Positions, v + 2, tip);
        Put(t.Normals, v, -side);
        Put(t.Normals, v + 1, side);
        Put(t.Normals, v + 2, side);

        var tc = t.TexCoords.Slice(v * 2, BladeGeometry.VerticesPerBlade * 2);
        tc[0] = 0f;
        tc[1] = 0f;
        tc[2] = 0f;
        tc[3] = 0f;
        tc[4] = 1f;
        tc[5] = tipHeight;

        var shade = (byte)(b.Shade * 255f);
        var reachByte = (byte)MathF.Round(Math.Clamp(reach, 0f, 1f) * 255f);
        var code = (byte)(Math.Min(layer, 127) | (stubble ? 128 : 0));
        var phase = (byte)(b.Phase * 255f);
        for (var k = 0; k < BladeGeometry.VerticesPerBlade; k++)
        {
            var c = t.Colors.Slice((v + k) * 4, 4);
            c[0] = shade;
            c[1] = reachByte;
            c[2] = code;
            c[3] = phase;
        }
    }

    static void Put(Span<float> target, int vertex, Vector3 value)
    {
        var s = target.Slice(vertex * 3, 3);
        s[0] = value.X;
        s[1] = value.Y;
        s[2] = value.Z;
    }
}
