using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Terrain;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// Draws the grass of every active terrain through each camera whose culling mask has the terrain's
/// layer: blade chunks near the camera (nearest first, so the depth test rejects what they hide),
/// then the ground, which shows flat grass beyond the blade range and stubble where grass was mown.
/// </summary>
public sealed class GrassRenderer : ISceneDrawer, IDisposable
{
    readonly GrassShaders shaders;
    readonly Logger log;
    readonly bool followsQuality;
    ChunkMeshBuilder builder;
    QualityPreset appliedPreset;
    readonly List<TerrainGrass> terrains = [];
    readonly Vector4[] colors = new Vector4[GrassShaders.BladeLayerColors];
    /// <summary>
    /// Blades drawn between two hand-overs to the GL. On a software renderer 3,000 did better than
    /// 1,500 (more hand-overs, each with its own cost) and 6,000 (less overlap).
    /// </summary>
    const int BladesPerFlush = 3000;

    int[] visible = [];
    float[] visibleDistance = [];
    long syncedFrame = -1;

    GrassRenderer(GrassShaders shaders, Logger log, GrassSettings settings, GrassLighting lighting, bool followsQuality)
    {
        this.shaders = shaders;
        this.log = log;
        Settings = settings;
        Lighting = lighting;
        builder = new ChunkMeshBuilder(settings);
        this.followsQuality = followsQuality;
    }

    public GrassSettings Settings { get; private set; }

    /// <summary>
    /// Draws with <paramref name="settings"/> from now on. Every terrain's meshes are made again on
    /// its next draw: chunk size, density and levels all shape the buffers.
    /// </summary>
    public void ApplySettings(GrassSettings settings)
    {
        if (settings == Settings)
            return;
        Settings = settings;
        builder = new ChunkMeshBuilder(settings);
        foreach (var g in terrains)
            g.Dispose();
        terrains.Clear();
        syncedFrame = -1;
    }

    public GrassLighting Lighting { get; set; }

    /// <summary>The terrains drawn last frame, for diagnostics and the bench.</summary>
    public IReadOnlyList<TerrainGrass> Terrains => terrains;

    /// <summary>Chunks whose blades were drawn in the last camera pass.</summary>
    public int LastChunksDrawn { get; private set; }

    /// <summary>Blades drawn in the last camera pass.</summary>
    public int LastBladesDrawn { get; private set; }

    /// <summary>
    /// Loads the shaders from <paramref name="shaderFolder"/>; none when they cannot be used (the reason
    /// is logged). Without <paramref name="settings"/> the renderer follows the world's quality preset.
    /// </summary>
    public static GrassRenderer? Create(string shaderFolder, Logger log, GrassSettings? settings = null, GrassLighting? lighting = null)
    {
        var shaders = GrassShaders.Load(shaderFolder, log);
        return shaders is null ? null : new GrassRenderer(shaders, log, settings ?? new GrassSettings(), lighting ?? new GrassLighting(), settings is null);
    }

    public void Draw(EngineCamera camera)
    {
        var world = World.Current;
        if (followsQuality)
        {
            var preset = QualitySettings.For(world).Preset;
            if (preset != appliedPreset || syncedFrame < 0)
            {
                appliedPreset = preset;
                ApplySettings(GrassSettings.For(preset));
            }
        }
        if (world.Time.FrameCount != syncedFrame)
        {
            syncedFrame = world.Time.FrameCount;
            SyncTerrains();
        }
        LastChunksDrawn = 0;
        LastBladesDrawn = 0;
        if (terrains.Count == 0)
            return;

        var t = camera.Transform;
        var eye = t.Position;
        var aspect = camera.Aspect(world.Screen);
        var frustum = camera.Orthographic
            ? Frustum.Orthographic(eye, t.Rotation, camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : Frustum.Perspective(eye, t.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        // The level's haze when the camera sees a backdrop, so the field fades into the same sky as the
        // meadow around it; otherwise the camera's own background.
        var bg = camera.BackgroundColor;
        var fog = Scenery.Fog.For(camera, new Scenery.Fog(new Vector3(bg.R, bg.G, bg.B), Lighting.FogRange));
        shaders.SetFrame(Lighting, Settings, eye, (float)world.Time.UnscaledTime, fog);

        foreach (var grass in terrains)
        {
            if (!grass.Terrain.IsAlive || (camera.CullingMask & (1 << grass.Terrain.GameObject.Layer)) == 0 || grass.Data is null)
                continue;
            SetLayerColors(grass.Data);
            DrawBlades(grass, frustum, eye);
            shaders.UseGroundTextures(grass.CoverageTexture(0), grass.CoverageTexture(1));
            grass.DrawGround(shaders.GroundMaterialFor(grass.Data.DetailLayerCount));
        }
    }

    void DrawBlades(TerrainGrass grass, in Frustum frustum, Vector3 eye)
    {
        var n = grass.ChunkCount;
        if (visible.Length < n)
        {
            visible = new int[n];
            visibleDistance = new float[n];
        }
        var range = Settings.BladeRange;
        var rangeSquared = range * range;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var box = ref grass.BoundsOf(i);
            if (grass.ChunkAt(i).Blades == 0 && !grass.Grid!.IsDirty(i))
                continue;
            var d = box.DistanceSquaredTo(eye);
            if (d >= rangeSquared || !frustum.Intersects(box))
                continue;
            // Insertion by distance: a few dozen chunks at most.
            var k = count++;
            while (k > 0 && visibleDistance[k - 1] > d)
            {
                visible[k] = visible[k - 1];
                visibleDistance[k] = visibleDistance[k - 1];
                k--;
            }
            visible[k] = i;
            visibleDistance[k] = d;
        }
        if (count == 0)
            return;
        // Blades are single quads seen from both sides.
        Rlgl.DisableBackfaceCulling();
        // PERF: the program and its matrix are bound once for every chunk; the library's mesh drawing
        // would bind the program, five matrices and each of the material's texture maps again for
        // each of about a hundred chunks, and a software renderer checks its state at every change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shaders.Blade.Id);
        Rlgl.SetUniformMatrix(shaders.BladeMvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var levels = Settings.Levels;
        var sinceFlush = 0;
        for (var i = 0; i < count; i++)
        {
            // Levels that end before the chunk begins are sunk out of sight there: leave them out.
            var distance = MathF.Sqrt(visibleDistance[i]);
            var drawn = 0;
            while (drawn < levels.Count && distance < range * levels[drawn].RangeShare)
                drawn++;
            var blades = grass.DrawChunk(visible[i], shaders.BladeMaterial, drawn);
            LastBladesDrawn += blades;
            sinceFlush += blades;
            // PERF: a software renderer shades and bins every blade on this thread and rasterises
            // only once flushed; handed over in parts, the nearest blades are rasterised on the
            // workers while this thread prepares the farther ones.
            if (sinceFlush >= BladesPerFlush)
            {
                GpuSubmit.Now();
                Rlgl.EnableShader(shaders.Blade.Id);
                sinceFlush = 0;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        LastChunksDrawn += count;
    }

    void SetLayerColors(TerrainData data)
    {
        var n = Math.Min(data.DetailLayerCount, GrassShaders.BladeLayerColors);
        for (var i = 0; i < n; i++)
            colors[i] = data.GetDetailLayerInfo(i).Color.ToVector4();
        shaders.SetLayerColors(colors.AsSpan(0, n));
    }

    void SyncTerrains()
    {
        var active = Terrain.ActiveTerrains;
        // Drop what belongs to terrains that left; their GPU memory goes with them.
        for (var i = terrains.Count - 1; i >= 0; i--)
        {
            var grass = terrains[i];
            if (!Contains(active, grass.Terrain) || grass.Terrain.TerrainData is null)
            {
                grass.Dispose();
                terrains.RemoveAt(i);
            }
        }
        for (var i = 0; i < active.Count; i++)
        {
            var terrain = active[i];
            if (terrain.TerrainData is null)
                continue;
            var grass = Find(terrain);
            if (grass is null)
            {
                grass = new TerrainGrass(terrain, builder);
                terrains.Add(grass);
            }
            grass.Sync(log);
        }
    }

    static bool Contains(IReadOnlyList<Terrain> list, Terrain terrain)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], terrain))
                return true;
        return false;
    }

    TerrainGrass? Find(Terrain terrain)
    {
        foreach (var g in terrains)
            if (ReferenceEquals(g.Terrain, terrain))
                return g;
        return null;
    }

    public void Dispose()
    {
        foreach (var g in terrains)
            g.Dispose();
        terrains.Clear();
        shaders.Dispose();
    }
}
