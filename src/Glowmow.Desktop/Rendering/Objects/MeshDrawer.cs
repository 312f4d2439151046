using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;
using EngineMaterial = Glowmow.Engine.Rendering.Material;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> a camera sees with the lit surface shader: opaque
/// ones first, then transparent ones far to near without writing depth.
/// </summary>
public sealed class MeshDrawer(World world, string shadersRoot, Logger log) : IDisposable
{
    // rlgl's face-culling modes; see CameraSetup for why the pass culls front faces.
    const int CullFront = 0;
    const int CullBack = 1;

    static readonly EngineMaterial DefaultMaterial = new() { Name = "Default", BaseColor = new Glowmow.Engine.Rendering.Color(0.8f, 0.8f, 0.8f) };

    readonly MeshCache cache = new(log);
    MeshWarmUp? warmUp;
    readonly DepthOrder transparent = new();
    readonly LitSurfaceShader? shader = LitSurfaceShader.Load(shadersRoot, log);
    long frame;
    Frustum view;
    Vector3 eye;
    Matrix4x4 viewProjection, extraTransform;

    /// <summary>Renderers left out of the last pass because they lay wholly outside the camera's view.</summary>
    public int CulledLastPass { get; private set; }

    /// <summary>Renderers drawn in the last pass (tests and the showcase read it).</summary>
    public int DrawnLastPass { get; private set; }

    public int CachedMeshes => cache.Count;

    public void Draw(EngineCamera camera)
    {
        DrawnLastPass = 0;
        if (shader is null)
            return;
        var registry = RenderRegistry.For(world);
        var renderers = registry.Renderers;
        frame = world.Time.FrameCount;
        // A new level's shapes are uploaded before its first frame, not when each first shows.
        (warmUp ??= new MeshWarmUp(world, cache)).BeforeDraw(frame);
        cache.Sweep(frame);
        if (renderers.Count == 0)
            return;
        var light = LightSettings.For(registry.Sun);
        eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        shader.SetLight(light, eye);
        shader.SetFog(Scenery.Fog.For(camera, Scenery.Fog.None));
        var t = camera.Transform;
        var aspect = camera.Aspect(world.Screen);
        view = camera.Orthographic
            ? Frustum.Orthographic(eye, t.Rotation, camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : Frustum.Perspective(eye, t.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        CulledLastPass = 0;
        BeginBound();

        transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape is null || !r.IsSeenBy(camera))
                continue;
            var m = r.Material ?? DefaultMaterial;
            if (m.Transparent)
            {
                transparent.Add(i, DepthOrder.Depth(r.Transform.Position, eye, forward));
                continue;
            }
            DrawOne(r, m);
        }

        if (transparent.Count == 0)
        {
            EndBound();
            return;
        }
        transparent.SortFarToNear();
        // Transparent surfaces are seen through, so they must not hide what is drawn behind them later.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = renderers[transparent[i]];
            DrawOne(r, r.Material ?? DefaultMaterial);
        }
        Rlgl.EnableDepthMask();
        EndBound();
    }

    // PERF: the program stays bound for the whole pass and each draw sends only its matrices and
    // surface. The library's mesh drawing unbinds the program and the material's texture after every
    // mesh, and a software renderer re-checks its whole pipeline state at the next draw after such a
    // change: about 10 microseconds a draw, a sixth of the meshes' time on level 12.
    void BeginBound()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader!.Shader.Id);
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        extraTransform = Rlgl.GetMatrixTransform();
    }

    static void EndBound()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    void DrawOne(MeshRenderer r, EngineMaterial m)
    {
        if (!cache.TryGet(r.Shape!, frame, out var mesh, out var bounds))
            return;
        var model = r.Transform.LocalToWorldMatrix;
        var det = model.GetDeterminant();
        if (det == 0f || !float.IsFinite(det))
            return;
        // PERF: each draw costs the driver far more than this test; things behind or beside the camera are skipped.
        var box = bounds.WorldBox(model);
        if (!view.Intersects(box))
        {
            CulledLastPass++;
            return;
        }
        // PERF: every vertex is shaded on this thread under a software renderer; what is far off gets its coarser twin.
        if (r.FarShape is not null && r.ShapeAt(MathF.Sqrt(box.DistanceSquaredTo(eye))) is { } far && far != r.Shape
            && cache.TryGet(far, frame, out var farMesh))
            mesh = farMesh;
        shader!.SetSurface(m);
        // A negative scale mirrors the mesh and turns its winding around, so its culled side flips too.
        var mirrored = det < 0f;
        if (mirrored)
            Rlgl.SetCullFace(CullBack);
        // The library's matrices are the transpose of System.Numerics' (column vectors, not row vectors).
        var placement = Raymath.MatrixMultiply(Matrix4x4.Transpose(model), extraTransform);
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            shader.SetPlacement(placement, viewProjection);
            unsafe
            {
                Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
        }
        else
        {
            // Without vertex arrays the library binds the buffers itself, and unbinds the program after.
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Transpose(model));
            Rlgl.EnableShader(shader.Shader.Id);
        }
        if (mirrored)
            Rlgl.SetCullFace(CullFront);
        DrawnLastPass++;
    }

    public void Dispose()
    {
        cache.Dispose();
        shader?.Dispose();
    }
}
