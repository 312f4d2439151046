using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Draws particle systems as camera-facing soft sprites, one draw call per system (split only past
/// <see cref="ParticleBatch.MaxSprites"/>), in <see cref="ParticleDrawOrder"/>. Particles test depth
/// against the scene but do not write it, so they never cut holes in each other.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    readonly World world;
    readonly ParticleDrawOrder order = new();
    readonly DepthOrder particleOrder = new();
    // One batch per draw of a frame: rewriting a buffer the GPU has not finished reading would stall.
    readonly List<ParticleBatch> batches = [];
    // PERF: the corners are written here and copied into a batch's GPU buffers at once, so one staging
    // area serves every draw; it only grows, to the largest system drawn so far.
    float[] positions = [];
    byte[] colors = [];
    readonly Texture2D sprite;
    readonly Shader shader;
    readonly int colorScaleLoc;
    readonly bool ownsShader;
    Material material;
    int nextBatch;

    public unsafe ParticleDrawer(World world, string shadersRoot, Logger log)
    {
        this.world = world;
        sprite = SoftSprite.Create();
        shader = GlowShader.Load(shadersRoot, log, "particles", out ownsShader);
        colorScaleLoc = Raylib.GetShaderLocation(shader, "colorScale");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = sprite;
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
        nextBatch = 0;
        for (var k = 0; k < order.Order.Count; k++)
        {
            var system = systems[order.Order[k]];
            var additive = system.BlendMode == ParticleBlendMode.Additive;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawSystem(system, right, up, eye, forward, sortByDepth: !additive);
        }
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
        Raylib.SetShaderValue(shader, colorScaleLoc, scale, ShaderUniformDataType.Float);
        var inverse = 1f / scale;

        if (sortByDepth)
        {
            particleOrder.Clear();
            for (var i = 0; i < particles.Length; i++)
                particleOrder.Add(i, DepthOrder.Depth(particles[i].Position, eye, forward));
            particleOrder.SortFarToNear();
        }

        const int floats = ParticleBatch.FloatsPerSprite;
        const int bytes = ParticleBatch.BytesPerSprite;
        for (var first = 0; first < particles.Length; first += ParticleBatch.MaxSprites)
        {
            var count = Math.Min(ParticleBatch.MaxSprites, particles.Length - first);
            var batch = NextBatch(count);
            ReserveStaging(count);
            var written = 0;
            for (var k = first; k < first + count; k++)
            {
                ref readonly var p = ref particles[sortByDepth ? particleOrder[k] : k];
                if (Sprite(p, right, up, inverse, positions.AsSpan(written * floats, floats), colors.AsSpan(written * bytes, bytes)))
                    written++;
            }
            batch.Draw(written, positions, colors, material);
            DrawnLastPass += written;
        }
    }

    /// <summary>A batch not drawn yet this frame, with room for <paramref name="sprites"/>.</summary>
    ParticleBatch NextBatch(int sprites)
    {
        var pick = BatchChoice.Pick(batches, nextBatch, sprites, static b => b.Capacity);
        if (pick < 0)
        {
            batches.Add(new ParticleBatch());
            pick = batches.Count - 1;
        }
        // The batches drawn this frame stay ahead of nextBatch.
        (batches[nextBatch], batches[pick]) = (batches[pick], batches[nextBatch]);
        var batch = batches[nextBatch++];
        batch.Reserve(sprites);
        return batch;
    }

    void ReserveStaging(int sprites)
    {
        if (positions.Length >= sprites * ParticleBatch.FloatsPerSprite)
            return;
        // Big steps from a fair start, as the batches grow, so a few more particles than ever seldom cost a copy.
        var room = Math.Max(sprites, Math.Max(256, positions.Length / ParticleBatch.FloatsPerSprite * 2));
        positions = new float[room * ParticleBatch.FloatsPerSprite];
        colors = new byte[room * ParticleBatch.BytesPerSprite];
    }

    /// <summary>Writes one particle's corners; false for a particle too small to see.</summary>
    static bool Sprite(in Particle p, Vector3 right, Vector3 up, float inverse, Span<float> corners, Span<byte> colors)
    {
        var radius = p.Size * 0.5f;
        if (!(radius > 0f))
            return false;
        var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        var r = (right * cos + up * sin) * radius;
        var u = (up * cos - right * sin) * radius;
        var offsets = ParticleBatch.CornerOffsets;
        for (var c = 0; c < ParticleBatch.Corners; c++)
            Corner(corners, c * 3, p.Position + r * offsets[c].Right + u * offsets[c].Up);
        var color = p.Color;
        byte cr = Byte(color.R * inverse), cg = Byte(color.G * inverse), cb = Byte(color.B * inverse), ca = Byte(color.A);
        for (var i = 0; i < colors.Length; i += 4)
        {
            colors[i] = cr;
            colors[i + 1] = cg;
            colors[i + 2] = cb;
            colors[i + 3] = ca;
        }
        return true;
    }

    static void Corner(Span<float> corners, int at, Vector3 v)
    {
        corners[at] = v.X;
        corners[at + 1] = v.Y;
        corners[at + 2] = v.Z;
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public unsafe void Dispose()
    {
        foreach (var b in batches)
            b.Dispose();
        batches.Clear();
        Raylib.UnloadTexture(sprite);
        // The material's shader and texture are ours and go above; unloading the material would free them twice.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(material);
        if (ownsShader)
            Raylib.UnloadShader(shader);
    }
}
