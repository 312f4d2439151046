using System.Numerics;
using Glowmow.Engine.Terrain;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Writes the blades of one chunk's standing cells into vertex buffers, in world space. Mown cells
/// (value 0) get no blades; blades of cells beside mown ones are shorter, so a mown path has a soft
/// bevelled edge instead of a wall. Allocates nothing once its scratch grid has grown to a chunk.
/// </summary>
public sealed class ChunkMeshBuilder(GrassSettings settings)
{
    // Standing grass of any layer for the chunk and a one-cell border around it, so edge blades see
    // the neighbours in the next chunk. Any layer counts: where green meets yellow there is no edge.
    byte[] standing = [];

    public GrassSettings Settings => settings;

    /// <summary>Blades a cell of <paramref name="data"/> gets on average.</summary>
    public float ExpectedBladesPerCell(TerrainData data)
    {
        var res = data.DetailResolution;
        return settings.BladesPerSquareUnit * (data.Size.X / res) * (data.Size.Z / res);
    }

    /// <summary>
    /// Writes the blades of <paramref name="cells"/> into <paramref name="target"/> for a terrain
    /// whose minimum corner is <paramref name="origin"/>, and returns how many blades the chunk has
    /// (at most <see cref="GrassSettings.MaxBladesPerChunk"/>). When that is more than the target
    /// holds, only the first ones were written: grow the buffers and build again.
    /// </summary>
    public int Build(TerrainData data, Vector3 origin, CellRect cells, BladeBuffers target)
    {
        if (cells.IsEmpty || data.DetailLayerCount == 0)
            return 0;
        FillStanding(data, cells);
        var res = data.DetailResolution;
        var cellW = data.Size.X / res;
        var cellD = data.Size.Z / res;
        var expected = ExpectedBladesPerCell(data);
        var maxPerCell = settings.MaxBladesPerCell;
        var maxBlades = settings.MaxBladesPerChunk;
        var capacity = target.CapacityBlades;
        var stride = cells.Width + 2;
        var count = 0;
        for (var layer = 0; layer < data.DetailLayerCount; layer++)
        {
            var baseHeight = data.GetDetailLayerInfo(layer).BladeHeight;
            for (var z = cells.Y; z < cells.YMax; z++)
            {
                var row = data.GetDetailRow(layer, z);
                for (var x = cells.X; x < cells.XMax; x++)
                {
                    if (row[x] == 0)
                        continue;
                    var blades = BladeLayout.CountFor(x, z, layer, expected, maxPerCell);
                    if (blades == 0)
                        continue;
                    var edge = EdgeFactor(standing, (z - cells.Y + 1) * stride + (x - cells.X + 1), stride);
                    for (var i = 0; i < blades; i++)
                    {
                        if (count == maxBlades)
                            return count;
                        if (count < capacity)
                        {
                            var blade = BladeLayout.Get(x, z, layer, i);
                            var u = (x + blade.OffsetX) / res;
                            var v = (z + blade.OffsetZ) / res;
                            var root = new Vector3(
                                origin.X + (x + blade.OffsetX) * cellW,
                                origin.Y + data.GetInterpolatedHeight(u, v),
                                origin.Z + (z + blade.OffsetZ) * cellD);
                            Write(target, count, root, blade, baseHeight * blade.HeightScale * edge, layer);
                        }
                        count++;
                    }
                }
            }
        }
        return count;
    }

    /// <summary>Blades of <paramref name="cells"/> without writing any: the size a chunk's buffers need.</summary>
    public int Count(TerrainData data, CellRect cells) => Build(data, Vector3.Zero, cells, default);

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

    /// <summary>
    /// 1 inside a patch, less where neighbours are mown (down to 0.45 for a lone cell).
    /// </summary>
    static float EdgeFactor(byte[] standing, int at, int stride)
    {
        var n = standing[at - stride - 1] + standing[at - stride] + standing[at - stride + 1]
            + standing[at - 1] + standing[at + 1]
            + standing[at + stride - 1] + standing[at + stride] + standing[at + stride + 1];
        return 0.45f + 0.55f * (n / 8f);
    }

    void Write(BladeBuffers t, int blade, Vector3 root, in Blade b, float height, int layer)
    {
        var halfWidth = settings.BladeWidth * b.WidthScale * 0.5f;
        var (sin, cos) = MathF.SinCos(b.Facing);
        var side = new Vector3(cos * halfWidth, 0f, sin * halfWidth);
        var (leanSin, leanCos) = MathF.SinCos(b.LeanAngle);
        var lean = new Vector3(leanCos, 0f, leanSin) * (b.LeanShare * height);
        // A leaning blade keeps its length, so its tip comes down a little.
        var tipHeight = height * MathF.Sqrt(1f - b.LeanShare * b.LeanShare);
        const float m = BladeGeometry.MiddleAt;
        var middle = root + lean * (m * m) + new Vector3(0f, tipHeight * m, 0f);
        var middleSide = side * BladeGeometry.MiddleWidth;
        var tip = root + lean + new Vector3(0f, tipHeight, 0f);

        var v = blade * BladeGeometry.VerticesPerBlade;
        Put(t.Positions, v, root - side);
        Put(t.Positions, v + 1, root + side);
        Put(t.Positions, v + 2, middle - middleSide);
        Put(t.Positions, v + 3, middle + middleSide);
        Put(t.Positions, v + 4, tip);

        var tc = t.TexCoords.Slice(v * 2, BladeGeometry.VerticesPerBlade * 2);
        tc[0] = 0f; tc[1] = 0f;
        tc[2] = 0f; tc[3] = 0f;
        tc[4] = m; tc[5] = middle.Y - root.Y;
        tc[6] = m; tc[7] = middle.Y - root.Y;
        tc[8] = 1f; tc[9] = tip.Y - root.Y;

        // The blade's face, horizontal; the shader lights both sides and adds sky light from above.
        var normal = new Vector3(-sin, 0f, cos);
        var shade = (byte)(b.Shade * 255f);
        var second = (byte)(b.OffsetX * 255f);
        var phase = (byte)(b.Phase * 255f);
        for (var k = 0; k < BladeGeometry.VerticesPerBlade; k++)
        {
            Put(t.Normals, v + k, normal);
            var c = t.Colors.Slice((v + k) * 4, 4);
            c[0] = shade;
            c[1] = second;
            c[2] = (byte)Math.Min(layer, 255);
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
