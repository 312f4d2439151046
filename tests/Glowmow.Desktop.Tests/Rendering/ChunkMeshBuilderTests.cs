/*
 * Checks the builder that turns the detail cells of one terrain chunk into grass blade triangles.
 * Most tests make a Field, cut cells with Mow, and call Build, which runs the builder on fresh
 * buffers and decodes the vertices into BladeView records. CellOf maps a blade's root back to its
 * cell, so results can be compared with the terrain. Stubble also needs a GroundCoverage, which
 * must be reset before the cut and updated after it. The last test calls the builder directly,
 * because the helper allocates.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Terrain;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Desktop.Tests.Rendering;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class ChunkMeshBuilderTests
{
    const int Res = 64;
    const float Size = 16f; // 4 cells per world unit
    static readonly Vector3 Origin = new(-3f, 2f, 5f);
    /// <summary>
    /// Cells 16 to 31 on both axes, so the chunk has grass on all sides and its border blades have
    /// neighbours to read.
    /// </summary>
    static readonly CellRect Chunk = new(16, 16, 16, 16);

    /// <summary>
    /// A cell covers 1/16 of a square unit, so these densities come to 4 blades or 2 stubble blades
    /// per cell.
    /// </summary>
    static readonly GrassSettings Settings = new() { BladesPerSquareUnit = 64f, StubblePerSquareUnit = 32f };

    /// <summary>Layer 0 grass everywhere except the first 8 columns; layer 1 empty.</summary>
    static TerrainData Field()
    {
        // No heights are set, so the ground is flat and blade roots lie at Origin.Y.
        var data = new TerrainData(new Vector3(Size, 4f, Size), heightmapResolution: 5, detailResolution: Res);
        data.AddDetailLayer(new DetailLayerInfo { BladeHeight = 0.5f });
        data.AddDetailLayer(new DetailLayerInfo { BladeHeight = 0.5f });
        var grass = new int[Res, Res];
        for (var z = 0; z < Res; z++)
        for (var x = 8; x < Res; x++)
            grass[z, x] = 1;
        data.SetDetailLayer(0, 0, 0, grass);
        return data;
    }

    /// <summary>
    /// Writes a block of zeros into layer 0. The array is indexed row first, hence h before w.
    /// </summary>
    static void Mow(TerrainData data, int x, int z, int w = 1, int h = 1) => data.SetDetailLayer(x, z, 0, new int[h, w]);

    /// <summary>
    /// One decoded triangle. Reach and Code are the second and third colour bytes of its first
    /// vertex: Reach is a share of the draw range scaled to 255, and a Code of 128 or more marks
    /// stubble.
    /// </summary>
    sealed record BladeView(Vector3 RootLeft, Vector3 RootRight, Vector3 Tip, byte Reach, byte Code)
    {
        public Vector3 Root => (RootLeft + RootRight) * 0.5f;
        public float Height => Tip.Y - Root.Y;
        public bool IsStubble => Code >= 128;
    }

    /// <summary>
    /// Blades keep the buffer's order, so LevelCounts cuts the list into consecutive runs, one for
    /// each level.
    /// </summary>
    sealed class Built
    {
        public required List<BladeView> Blades { get; init; }
        public required int[] LevelCounts { get; init; }
        public required float[] Positions { get; init; }
    }

    /// <summary>
    /// Builds the cells into new buffers with room for the given number of blades and decodes what
    /// was written. Without a builder it makes a new one, so no state is carried between calls.
    /// </summary>
    static Built Build(TerrainData data, CellRect cells, GroundCoverage? history = null, ChunkMeshBuilder? builder = null, int capacity = 20_000)
    {
        builder ??= new ChunkMeshBuilder(Settings);
        var v = capacity * BladeGeometry.VerticesPerBlade;
        var positions = new float[v * 3];
        var colors = new byte[v * 4];
        var levels = new int[builder.LevelCount];
        // The result is the number of blades needed, which can exceed the capacity.
        var n = builder.Build(data, Origin, cells, history, new BladeBuffers(positions, new float[v * 2], new float[v * 3], colors), levels);
        var blades = new List<BladeView>();
        // A target too small is not written at all.
        for (var b = 0; b < (n <= capacity ? n : 0); b++)
        {
            // Vertex k of blade b starts at float (b * 3 + k) * 3. The colours take 4 bytes a
            // vertex, so a blade's colours start at byte b * 12.
            Vector3 P(int k) => new(positions[(b * 3 + k) * 3], positions[(b * 3 + k) * 3 + 1], positions[(b * 3 + k) * 3 + 2]);
            blades.Add(new BladeView(P(0), P(1), P(2), colors[b * 12 + 1], colors[b * 12 + 2]));
        }
        // Holds for a target that is too small as well: the level counts still describe the full
        // need.
        Assert.Equal(n, levels.Sum());
        return new Built { Blades = blades, LevelCounts = levels, Positions = positions };
    }

    /// <summary>
    /// Undoes the cell-to-world mapping: x = 2 gives (2 + 3) * 64 / 16 = cell 20. Floor keeps a
    /// point just left of the origin in cell -1, where a plain cast would give 0.
    /// </summary>
    static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) * Res / Size), (int)MathF.Floor((p.Z - Origin.Z) * Res / Size));

    [Fact]
    public void The_same_grid_always_gives_the_same_vertices()
    {
        var data = Field();
        var first = Build(data, Chunk);
        var second = Build(data, Chunk, builder: new ChunkMeshBuilder(Settings));
        Assert.NotEmpty(first.Blades);
        Assert.Equal(first.Positions, second.Positions);
    }

    [Fact]
    public void Blades_stand_only_in_standing_cells_of_the_chunk_at_about_the_asked_density()
    {
        var data = Field();
        Mow(data, 20, 20, 4, 4);
        // The chunk at x 0–15 holds 8 bare columns and 8 of grass.
        foreach (var cells in new[] { Chunk, new CellRect(0, 0, 16, 16) })
        {
            var built = Build(data, cells);
            foreach (var blade in built.Blades)
            {
                var (x, z) = CellOf(blade.Root);
                Assert.True(cells.Contains(x, z), $"blade at cell ({x}, {z}) is outside {cells}");
                Assert.NotEqual(0, data.GetDetailRow(0, z)[x]);
                Assert.Equal(2f + 0f, blade.Root.Y, 3);
            }
            var standingCells = 0;
            for (var z = cells.Y; z < cells.YMax; z++)
            for (var x = cells.X; x < cells.XMax; x++)
                standingCells += data.GetDetailRow(0, z)[x] != 0 ? 1 : 0;
            // 64 per square unit is 4 per cell of a quarter unit on a side.
            Assert.InRange(built.Blades.Count, standingCells * 4 * 0.9, standingCells * 4 * 1.1);
        }
    }

    [Fact]
    public void Mowing_a_cell_takes_its_blades_and_leaves_the_others_where_they_stood()
    {
        var data = Field();
        var before = Build(data, Chunk).Blades;
        Mow(data, 24, 24);
        var after = Build(data, Chunk).Blades;

        Assert.DoesNotContain(after, b => CellOf(b.Root) == (24, 24));
        // Guards the check above: it would prove nothing if the cell had held no blades to begin
        // with.
        Assert.Contains(before, b => CellOf(b.Root) == (24, 24));
        // Away from the cut (its neighbours are shortened, see below) every blade is unchanged.
        static bool Far(BladeView b) => Math.Max(Math.Abs(CellOf(b.Root).X - 24), Math.Abs(CellOf(b.Root).Z - 24)) >= 2;
        var key = (BladeView b) => (b.RootLeft, b.RootRight, b.Tip);
        // Sorted by root, because removing blades moves the later ones in the buffer and only
        // their shape and place must stay the same.
        Assert.Equal(before.Where(Far).Select(key).OrderBy(k => k.RootLeft.X).ThenBy(k => k.RootLeft.Z),
            after.Where(Far).Select(key).OrderBy(k => k.RootLeft.X).ThenBy(k => k.RootLeft.Z));
    }

    [Fact]
    public void Blades_beside_mown_cells_are_shorter_so_a_path_has_a_soft_edge()
    {
        var data = Field();
        float TallestIn(List<BladeView> blades, int x, int z) => blades.Where(b => CellOf(b.Root) == (x, z)).Max(b => b.Height);
        var before = Build(data, Chunk).Blades;
        // A mown strip right of column 24: the cells of column 24 keep 5 of 8 neighbours.
        Mow(data, 25, 16, 7, 16);
        var after = Build(data, Chunk).Blades;
        // Rows 18 to 29 stay clear of the strip's ends at 16 and 31, where a cell has fewer mown
        // neighbours.
        for (var z = 18; z < 30; z++)
        {
            var ratio = TallestIn(after, 24, z) / TallestIn(before, 24, z);
            // Three of the eight neighbours are gone, so the factor is 0.45 + 0.55 * 5 / 8 =
            // 0.794. One factor scales the whole cell, so comparing the tallest blades is enough.
            Assert.InRange(ratio, 0.45f + 0.55f * 5f / 8f - 1e-3f, 0.45f + 0.55f * 5f / 8f + 1e-3f);
        }
    }

    [Fact]
    public void Changes_in_the_next_chunk_shorten_border_blades_too()
    {
        var data = Field();
        var before = Build(data, Chunk).Blades.Where(b => CellOf(b.Root).X == 31).Sum(b => b.Height);
        // Column 31 still stands but loses up to three neighbours outside the chunk, so the
        // builder has to read past the chunk's edge.
        Mow(data, 32, 16, 1, 16); // the first column of the chunk to the right
        var after = Build(data, Chunk).Blades.Where(b => CellOf(b.Root).X == 31).Sum(b => b.Height);
        Assert.True(after < before * 0.9f, $"border blades {before} → {after}");
    }

    [Fact]
    public void Stubble_grows_where_grass_was_mown_and_nowhere_else()
    {
        var data = Field();
        var coverage = new GroundCoverage();
        // Has to come before the cut: it records where grass stood, which is how mown cells are
        // told from ground that was always bare.
        coverage.Reset(data);
        Mow(data, 20, 20, 4, 4);
        coverage.Update(data, new CellRect(20, 20, 4, 4), out _);

        // Cells 0 to 31 across take in the eight columns that never had grass as well as the mown
        // square.
        var built = Build(data, new CellRect(0, 16, 32, 16), coverage);
        var stubble = built.Blades.Where(b => b.IsStubble).ToList();
        Assert.NotEmpty(stubble);
        foreach (var s in stubble)
        {
            var (x, z) = CellOf(s.Root);
            Assert.True(x is >= 20 and < 24 && z is >= 20 and < 24, $"stubble at ({x}, {z})");
            // The bound is 0.12, against a blade height of 0.5 for the layer.
            Assert.True(s.Height < 0.5f * 0.2f * 1.2f, $"stubble {s.Height} tall");
        }
        // The bare columns (never grass) and layer 1 (empty everywhere) grow none; without the
        // history there is none at all.
        Assert.DoesNotContain(Build(data, new CellRect(0, 16, 32, 16)).Blades, b => b.IsStubble);
    }

    [Fact]
    public void Levels_come_farthest_reaching_first_and_stubble_is_in_the_nearest()
    {
        var data = Field();
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        // Cuts 6 of the chunk's 16 columns, which leaves both grass and stubble to sort into
        // levels.
        Mow(data, 16, 16, 6, 16);
        coverage.Update(data, new CellRect(16, 16, 6, 16), out _);
        var built = Build(data, Chunk, coverage);

        var at = 0;
        for (var level = 0; level < Settings.Levels.Count; level++)
        {
            var share = Settings.Levels[level].RangeShare;
            var inLevel = built.Blades.Skip(at).Take(built.LevelCounts[level]).ToList();
            Assert.NotEmpty(inLevel);
            // A blade may reach up to 8 percent less than its level's share; the extra 0.01 covers
            // rounding to a byte. A share of 1 allows 0.91 to 1.01.
            Assert.All(inLevel, b => Assert.InRange(b.Reach / 255f, share * 0.92f - 0.01f, share + 0.01f));
            if (level < Settings.Levels.Count - 1)
                Assert.DoesNotContain(inLevel, b => b.IsStubble);
            at += built.LevelCounts[level];
        }
        // Blade shares roughly as configured.
        var grass = built.Blades.Count(b => !b.IsStubble);
        var firstShare = Settings.Levels[0].BladeShare;
        Assert.InRange(built.LevelCounts[0] / (float)grass, firstShare - 0.05f, firstShare + 0.05f);
    }

    [Fact]
    public void A_target_too_small_is_left_alone_and_the_size_needed_is_returned()
    {
        var data = Field();
        var builder = new ChunkMeshBuilder(Settings);
        var levels = new int[builder.LevelCount];
        // Count gives the size without writing vertices; one blade less must fail and exactly this
        // many must fit.
        var needed = builder.Count(data, Chunk, null, levels);
        var small = Build(data, Chunk, capacity: needed - 1);
        Assert.Empty(small.Blades);
        // The arrays start as zeros, so any other value would mean a partial write.
        Assert.All(small.Positions, p => Assert.Equal(0f, p));
        Assert.Equal(needed, Build(data, Chunk, capacity: needed).Blades.Count);
    }

    [Fact]
    public void Blade_levels_must_be_listed_farthest_reaching_first()
    {
        // A reach of 0.8 listed before one of 1 breaks the order, and an empty list is refused
        // too.
        Assert.Throws<ArgumentException>(() => new ChunkMeshBuilder(Settings with { Levels = [new(0.5f, 0.8f), new(0.5f, 1f)] }));
        Assert.Throws<ArgumentException>(() => new ChunkMeshBuilder(Settings with { Levels = [] }));
    }

    [Fact]
    public void Rebuilding_a_chunk_after_a_cut_allocates_nothing()
    {
        var data = Field();
        var builder = new ChunkMeshBuilder(Settings);
        var coverage = new GroundCoverage();
        coverage.Reset(data);
        // The buffers and the cut are made once out here, so that only the rebuild itself is
        // measured.
        var v = 20_000 * BladeGeometry.VerticesPerBlade;
        float[] positions = new float[v * 3], uvs = new float[v * 2], normals = new float[v * 3];
        var colors = new byte[v * 4];
        var levels = new int[builder.LevelCount];
        var cut = new int[3, 3];
        // One step of mowing: cut, take the changed rectangle, update the coverage from it, then
        // build. The 3 by 3 cut moves one column each time, so each later step clears one new
        // column and stays inside the chunk up to i = 7.
        void Rebuild(int i)
        {
            data.SetDetailLayer(18 + i, 20, 0, cut);
            var rect = data.TakeDetailDirtyRect(0);
            coverage.Update(data, rect, out _);
            builder.Build(data, Origin, Chunk, coverage, new BladeBuffers(positions, uvs, normals, colors), levels);
        }
        // A first run outside the measurement takes the one-time costs of first use.
        Rebuild(0);
        var allocated = Glowmow.Engine.Tests.Support.AllocationMeter.Measure(() =>
        {
            for (var i = 1; i < 8; i++)
                Rebuild(i);
        });
        Assert.Equal(0, allocated);
    }
}
