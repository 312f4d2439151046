using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Terrain;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// What the renderer keeps for one terrain: the chunk meshes of its blades, its ground mesh and the
/// coverage textures, and which of them the terrain's changes have made stale.
/// </summary>
/// <remarks>
/// Each frame <see cref="Sync"/> takes the terrain's dirty rectangle per layer: the coverage textures
/// are updated over that rectangle only, and the chunks it touches are marked. A marked chunk is
/// rebuilt just before it is next drawn, so changes outside the view cost nothing until they show.
/// A new grid, resolution, layer count, blade height, surface or position rebuilds everything.
/// </remarks>
public sealed unsafe class TerrainGrass : IDisposable
{
    readonly ChunkMeshBuilder builder;
    readonly GroundCoverage coverage = new();
    readonly GroundMesh ground = new();
    readonly List<float> bladeHeights = [];
    TerrainData? data;
    int resolution = -1;
    int surfaceVersion = -1;
    Vector3 origin;
    ChunkGrid? grid;
    BladeChunkMesh[] chunks = [];
    Aabb[] bounds = [];
    readonly Texture2D[] textures = new Texture2D[GroundCoverage.Textures];
    int textureCount;
    bool warnedLayers;

    public TerrainGrass(Terrain terrain, ChunkMeshBuilder builder)
    {
        Terrain = terrain;
        this.builder = builder;
    }

    public Terrain Terrain { get; }

    public ChunkGrid? Grid => grid;

    public TerrainData? Data => data;

    /// <summary>Coverage texture <paramref name="index"/>; the first stands in for the second on terrains of one or two layers.</summary>
    public Texture2D CoverageTexture(int index) => textures[index < textureCount ? index : 0];

    /// <summary>Chunks rebuilt so far, for diagnostics.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Brings the terrain's textures and chunk marks up to date; call once per frame.</summary>
    public void Sync(Logger log)
    {
        var current = Terrain.TerrainData;
        if (current is null)
            return;
        if (NeedsFullRebuild(current))
        {
            FullRebuild(current, log);
            return;
        }
        var changed = CellRect.Empty;
        for (var layer = 0; layer < current.DetailLayerCount; layer++)
            changed = changed.Union(current.TakeDetailDirtyRect(layer));
        if (changed.IsEmpty)
            return;
        grid!.MarkCells(changed);
        coverage.Update(current, changed, out var uploaded);
        if (uploaded.IsEmpty)
            return;
        var area = new Rectangle(uploaded.X, uploaded.Y, uploaded.Width, uploaded.Height);
        for (var t = 0; t < textureCount; t++)
        {
            fixed (byte* p = coverage.Packed(t))
                Raylib.UpdateTextureRec(textures[t], area, p);
        }
    }

    bool NeedsFullRebuild(TerrainData current)
    {
        if (!ReferenceEquals(current, data) || current.DetailResolution != resolution || current.SurfaceVersion != surfaceVersion
            || Terrain.Position != origin || current.DetailLayerCount != bladeHeights.Count)
            return true;
        for (var i = 0; i < bladeHeights.Count; i++)
            if (current.GetDetailLayerInfo(i).BladeHeight != bladeHeights[i])
                return true;
        return false;
    }

    void FullRebuild(TerrainData current, Logger log)
    {
        data = current;
        resolution = current.DetailResolution;
        surfaceVersion = current.SurfaceVersion;
        origin = Terrain.Position;
        bladeHeights.Clear();
        var tallest = 0f;
        for (var i = 0; i < current.DetailLayerCount; i++)
        {
            var h = current.GetDetailLayerInfo(i).BladeHeight;
            bladeHeights.Add(h);
            tallest = MathF.Max(tallest, h);
        }
        if (current.DetailLayerCount > GroundCoverage.MaxLayers && !warnedLayers)
        {
            warnedLayers = true;
            log.Warning($"Terrain \"{Terrain.Name}\" has {current.DetailLayerCount} grass layers; its ground shows the first {GroundCoverage.MaxLayers}.");
        }
        // Everything is read afresh below, so the pending changes are already included.
        for (var layer = 0; layer < current.DetailLayerCount; layer++)
            current.TakeDetailDirtyRect(layer);

        foreach (var c in chunks)
            c.Dispose();
        grid = new ChunkGrid(resolution, builder.Settings.ChunkCells);
        grid.MarkAll();
        chunks = new BladeChunkMesh[grid.Count];
        bounds = new Aabb[grid.Count];
        var (low, high) = HeightRange(current);
        // Blades lean (up to 0.4 of their height) and sway sideways; the boxes grow by that so culling
        // never clips a tip.
        var margin = builder.Settings.MaxSway + 0.4f * tallest;
        var cellW = current.Size.X / resolution;
        var cellD = current.Size.Z / resolution;
        for (var i = 0; i < grid.Count; i++)
        {
            chunks[i] = new BladeChunkMesh();
            var cells = grid.CellsOf(i);
            bounds[i] = new Aabb(
                new Vector3(origin.X + cells.X * cellW - margin, origin.Y + low, origin.Z + cells.Y * cellD - margin),
                new Vector3(origin.X + cells.XMax * cellW + margin, origin.Y + high + tallest, origin.Z + cells.YMax * cellD + margin));
        }

        coverage.Reset(current);
        UnloadTextures();
        textureCount = coverage.TexturesUsed;
        for (var t = 0; t < textureCount; t++)
        {
            fixed (byte* p = coverage.Texels(t))
            {
                var image = new Image { Data = p, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                textures[t] = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(textures[t], TextureFilter.Bilinear);
            Raylib.SetTextureWrap(textures[t], TextureWrap.Clamp);
        }
        ground.Build(current, origin);
    }

    static (float Low, float High) HeightRange(TerrainData d)
    {
        float low = float.MaxValue, high = float.MinValue;
        var n = d.HeightmapResolution;
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            var h = d.GetHeight(x, z);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        return (low, high);
    }

    public int ChunkCount => chunks.Length;

    public ref readonly Aabb BoundsOf(int chunk) => ref bounds[chunk];

    public BladeChunkMesh ChunkAt(int chunk) => chunks[chunk];

    /// <summary>
    /// Rebuilds the chunk first when the terrain changed under it, then draws the blades of its first
    /// <paramref name="levels"/> levels with the blade program the caller has bound; returns how many that was.
    /// </summary>
    public int DrawChunk(int chunk, Material material, int levels)
    {
        if (grid!.IsDirty(chunk))
        {
            chunks[chunk].Rebuild(builder, data!, origin, grid.CellsOf(chunk), coverage);
            grid.Clean(chunk);
            RebuildCount++;
        }
        chunks[chunk].DrawBound(material, levels);
        return chunks[chunk].BladesIn(levels);
    }

    public void DrawGround(Material material) => ground.Draw(material);

    public void Dispose()
    {
        foreach (var c in chunks)
            c.Dispose();
        chunks = [];
        ground.Dispose();
        UnloadTextures();
    }

    void UnloadTextures()
    {
        for (var t = 0; t < textureCount; t++)
            Raylib.UnloadTexture(textures[t]);
        textureCount = 0;
    }
}
