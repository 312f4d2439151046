using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// The scene's objects in one camera pass: lit meshes (opaque, then transparent), then glowing lines and trails, then particles,
/// which are blended and so come after everything solid.
/// </summary>
public sealed class ObjectsDrawer(World world, string shadersRoot, Logger log) : ISceneDrawer, IDisposable
{
    public MeshDrawer Meshes { get; } = new(world, shadersRoot, log);

    public ParticleDrawer Particles { get; } = new(world, shadersRoot, log);

    public RibbonDrawer Ribbons { get; } = new(world, shadersRoot, log);

    public void Draw(EngineCamera camera)
    {
        if (!DrawTimings.Enabled)
        {
            Meshes.Draw(camera);
            Ribbons.Draw(camera);
            Particles.Draw(camera);
            return;
        }
        var start = DrawTimings.Begin();
        Meshes.Draw(camera);
        Rlgl.DrawRenderBatchActive();
        DrawTimings.EndMeshes(start);
        start = DrawTimings.Begin();
        Ribbons.Draw(camera);
        Particles.Draw(camera);
        DrawTimings.EndParticles(start);
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Particles.Dispose();
        Ribbons.Dispose();
    }
}
