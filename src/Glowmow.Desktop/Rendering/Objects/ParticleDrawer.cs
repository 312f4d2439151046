using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Draws particle systems as camera-facing soft sprites, one batch per system, in
/// <see cref="ParticleDrawOrder"/>. Particles test depth against the scene but do not write it, so
/// they never cut holes in each other.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    const int BatchChunk = 1024;

    readonly World world;
    readonly ParticleDrawOrder order = new();
    readonly DepthOrder particleOrder = new();
    readonly Texture2D sprite;
    readonly Shader shader;
    readonly int colorScaleLoc;
    readonly bool ownsShader;

    public unsafe ParticleDrawer(World world, string shadersRoot, Logger log)
    {
        this.world = world;
        sprite = SoftSprite.Create();
        var fs = Path.Combine(shadersRoot, "objects", "particle.fs");
        shader = File.Exists(fs) ? Raylib.LoadShader(null, fs) : default;
        ownsShader = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ownsShader)
        {
            // The library's own shader still draws the sprites, only without colours above white.
            log.Error($"The particle shader ({fs}) is missing or does not compile; particles lose their glow.");
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        colorScaleLoc = Raylib.GetShaderLocation(shader, "colorScale");
    }

    /// <summary>Particles drawn in the last pass.</summary>
    public int DrawnLastPass { get; private set; }

    public void Draw(EngineCamera camera)
    {
        DrawnLastPass = 0;
        var simulation = world.GetSystem<ParticleSimulation>();
        if (simulation is null || simulation.Systems.Count == 0)
            return;
        var systems = simulation.Systems;
        order.Build(systems, camera);
        if (order.Order.Count == 0)
            return;

        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        var eye = t.Position;
        var forward = t.Forward;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        var additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (var k = 0; k < order.Order.Count; k++)
        {
            var system = systems[order.Order[k]];
            var wantAdditive = system.BlendMode == ParticleBlendMode.Additive;
            if (wantAdditive != additive)
            {
                // Changing the blend flushes the batch drawn so far with the old one.
                Rlgl.SetBlendMode(wantAdditive ? BlendMode.Additive : BlendMode.Alpha);
                additive = wantAdditive;
            }
            DrawSystem(system, right, up, eye, forward, sortByDepth: !wantAdditive);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up, Vector3 eye, Vector3 forward, bool sortByDepth)
    {
        var particles = system.Particles;
        // Vertex colours are 8-bit: a system brighter than white is sent scaled down and scaled back in the shader.
        var scale = 1f;
        for (var i = 0; i < particles.Length; i++)
        {
            var c = particles[i].Color;
            scale = MathF.Max(scale, MathF.Max(c.R, MathF.Max(c.G, c.B)));
        }
        // The scale is a uniform, so the batch so far must be drawn with the previous one.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, colorScaleLoc, scale, ShaderUniformDataType.Float);
        var inverse = 1f / scale;

        if (sortByDepth)
        {
            particleOrder.Clear();
            for (var i = 0; i < particles.Length; i++)
                particleOrder.Add(i, DepthOrder.Depth(particles[i].Position, eye, forward));
            particleOrder.SortFarToNear();
        }

        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < particles.Length; k++)
        {
            // The batch holds a few thousand quads; make room in big steps rather than per quad.
            if ((k & (BatchChunk - 1)) == 0)
                Rlgl.CheckRenderBatchLimit(4 * BatchChunk);
            ref readonly var p = ref particles[sortByDepth ? particleOrder[k] : k];
            Quad(p, right, up, inverse);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawnLastPass += particles.Length;
    }

    static void Quad(in Particle p, Vector3 right, Vector3 up, float inverse)
    {
        var half = p.Size * 0.5f;
        if (!(half > 0f))
            return;
        var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        var c = p.Color;
        Rlgl.Color4ub(Byte(c.R * inverse), Byte(c.G * inverse), Byte(c.B * inverse), Byte(c.A));
        var a = p.Position - r - u;
        var b = p.Position + r - u;
        var d = p.Position + r + u;
        var e = p.Position - r + u;
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        Raylib.UnloadTexture(sprite);
        if (ownsShader)
            Raylib.UnloadShader(shader);
    }
}
