using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Terrain;
using Glowmow.Game.Content;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>
/// Draws a level's surroundings through each camera that sees its <see cref="SceneryBackdrop"/>: the
/// meadow from the terrain's edge out to the horizon, then the sky on the far plane, so the sky is
/// shaded only where nothing else covers it. A camera whose culling mask leaves the backdrop's layer
/// out (the interface, a carousel) is skipped.
/// </summary>
/// <remarks>Goes after the grass (the meadow never overlaps the terrain) and before anything that writes no depth.</remarks>
public sealed unsafe class SceneryDrawer : ISceneDrawer, IDisposable
{
    readonly SceneryShaders shaders;
    Mesh dome;
    Mesh apron;
    Mesh farApron;
    bool apronLoaded;
    TerrainData? apronData;
    int apronVersion;
    Vector3 apronOrigin;

    SceneryDrawer(SceneryShaders shaders, GrassLighting lighting)
    {
        this.shaders = shaders;
        Lighting = lighting;
        var (positions, indices) = SkyDomeGeometry.Build();
        dome = Upload(positions, null, indices);
    }

    /// <summary>The light the meadow is drawn in: the grass renderer's, so the two grounds match.</summary>
    public GrassLighting Lighting { get; set; }

    public static SceneryDrawer? Create(string shadersRoot, Logger log, GrassLighting? lighting = null)
    {
        var shaders = SceneryShaders.Load(shadersRoot, log);
        return shaders is null ? null : new SceneryDrawer(shaders, lighting ?? new GrassLighting());
    }

    public void Draw(EngineCamera camera)
    {
        var backdrop = SceneryBackdrop.SeenBy(camera);
        if (backdrop is null)
            return;
        var eye = camera.Transform.Position;
        var fog = Fog.For(camera, Fog.None);
        var sunDir = Vector3.Normalize(Lighting.SunDirection);
        var sunColor = Rgb(Lighting.SunColor);

        if (backdrop.Terrain is { IsAlive: true, TerrainData: { } data } terrain)
        {
            SyncApron(data, terrain.Position);
            var min = terrain.Position;
            var max = min + data.Size;
            var field = new Vector4(min.X, min.Z, max.X, max.Z);
            SetMeadow(shaders.Meadow, shaders.MeadowLocs, backdrop, eye, sunDir, sunColor, field, fog);
            SetMeadow(shaders.FarMeadow, shaders.FarMeadowLocs, backdrop, eye, sunDir, sunColor, field, fog);
            Raylib.DrawMesh(apron, shaders.MeadowMaterial, Matrix4x4.Identity);
            Raylib.DrawMesh(farApron, shaders.FarMeadowMaterial, Matrix4x4.Identity);
        }

        var sky = shaders.SkyLocs;
        Set(shaders.Sky, sky.CameraPos, eye);
        Set(shaders.Sky, sky.SkyColor, Rgb(backdrop.SkyColor));
        Set(shaders.Sky, sky.HazeColor, fog.Color);
        Set(shaders.Sky, sky.SunDir, sunDir);
        Set(shaders.Sky, sky.SunColor, sunColor);
        // Seen from inside, on the far plane: neither culled nor written into the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(dome, shaders.SkyMaterial, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SetMeadow(Shader s, SceneryShaders.MeadowLocations l, SceneryBackdrop backdrop, Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector4 field, Fog fog)
    {
        Set(s, l.CameraPos, eye);
        Set(s, l.SunDir, sunDir);
        Set(s, l.SunColor, sunColor);
        Set(s, l.AmbientColor, Rgb(Lighting.Ambient));
        Set(s, l.MeadowColor, Rgb(backdrop.MeadowColor));
        Set(s, l.PathColor, Rgb(Lighting.Soil));
        Raylib.SetShaderValue(s, l.Field, field, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, l.Stripe, new Vector2(MathF.Max(backdrop.StripeWidth, 0.1f), backdrop.StripeContrast), ShaderUniformDataType.Vec2);
        Set(s, l.FogColor, fog.Color);
        Raylib.SetShaderValue(s, l.FogRange, fog.Range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Builds the meadow for <paramref name="data"/> at <paramref name="origin"/> unless it is already built for it.</summary>
    void SyncApron(TerrainData data, Vector3 origin)
    {
        if (apronLoaded && ReferenceEquals(data, apronData) && data.SurfaceVersion == apronVersion && origin == apronOrigin)
            return;
        FreeApron();
        var geometry = ApronGeometry.Build(data, origin);
        // PERF: two meshes over the same vertices: the path's rings, and the rest with the program
        // that leaves the path out; the meadow fills the top of every level picture.
        var path = geometry.PathIndexCount;
        apron = Upload(geometry.Positions, geometry.Normals, geometry.Indices[..path]);
        farApron = Upload(geometry.Positions, geometry.Normals, geometry.Indices[path..]);
        apronLoaded = true;
        apronData = data;
        apronVersion = data.SurfaceVersion;
        apronOrigin = origin;
    }

    static Mesh Upload(Vector3[] positions, Vector3[]? normals, ushort[] indices)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        new ReadOnlySpan<Vector3>(positions).CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        new ReadOnlySpan<ushort>(indices).CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        if (normals is not null)
        {
            mesh.AllocNormals();
            new ReadOnlySpan<Vector3>(normals).CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    void FreeApron()
    {
        if (!apronLoaded)
            return;
        Raylib.UnloadMesh(apron);
        Raylib.UnloadMesh(farApron);
        apron = default;
        farApron = default;
        apronLoaded = false;
        apronData = null;
    }

    static Vector3 Rgb(Glowmow.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    static void Set(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        FreeApron();
        Raylib.UnloadMesh(dome);
        shaders.Dispose();
    }
}
