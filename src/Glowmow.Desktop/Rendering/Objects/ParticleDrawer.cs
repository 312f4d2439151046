using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Particles;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Draws particle systems as camera-facing soft sprites in <see cref="ParticleDrawOrder"/>, one draw
/// call for all the systems of one blend mode (split only past <see cref="ParticleBatch.MaxSprites"/>). Particles test depth
/// against the scene but do not write it, so they never cut holes in each other.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    readonly World world;
    readonly ParticleDrawOrder order = new();
    readonly DepthOrder particleOrder = new();
    // One batch per draw of a frame: rewriting a buffer the GPU has not finished reading would stall.
    readonly List<ParticleBatch> batches = [];
    readonly SpriteStaging staging = new();
    readonly Texture2D sprite;
    readonly Shader shader;
    readonly int colorScaleLoc;
    readonly bool ownsShader;
    Material material;
    int nextBatch;
    int reservedVersion;

    public unsafe ParticleDrawer(World world, string shadersRoot, Logger log)
    {
        this.world = world;
        sprite = SoftSprite.Create();
        shader = GlowShader.Load(shadersRoot, log, "particles", out ownsShader, "particle.vs");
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
        if (simulation is null)
            return;
        // Before the test for systems showing: a level set up with none showing yet must not
        // leave its reservation to the frame of its first cut.
        if (simulation.ReservedVersion != reservedVersion)
            Reserve(simulation);
        if (simulation.Systems.Count == 0)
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
        // Each corner carries its system's colour scale, so the uniform stays at 1 for every draw.
        Raylib.SetShaderValue(shader, colorScaleLoc, 1f, ShaderUniformDataType.Float);
        nextBatch = 0;
        // PERF: every system of one blend mode goes into one draw (split only past MaxSprites): a draw
        // costs far more than a sprite, and a frame may show a hundred small systems. The order holds
        // the blended systems first, then the additive ones, so this is two draws at most.
        var drawn = order.Order;
        for (var first = 0; first < drawn.Count;)
        {
            var additive = systems[drawn[first]].BlendMode == ParticleBlendMode.Additive;
            var end = first;
            var total = 0;
            while (end < drawn.Count && (systems[drawn[end]].BlendMode == ParticleBlendMode.Additive) == additive)
                total += systems[drawn[end++]].ParticleCount;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawGroup(systems, first, end, total, right, up, eye, forward, sortByDepth: !additive);
            first = end;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sizes the order, the depth sort, the staging and the batches for what the simulation was told
    /// may show at once (a level reserves it while it is set up), so that the first frame showing
    /// more particle systems or particles than ever before does not grow them.
    /// </summary>
    void Reserve(ParticleSimulation simulation)
    {
        reservedVersion = simulation.ReservedVersion;
        order.Reserve(simulation.ReservedSystems);
        particleOrder.Reserve(simulation.ReservedLargestSystem);
        staging.Reserve(Math.Min(simulation.ReservedParticles, ParticleBatch.MaxSprites));
        // One batch per blend mode is the most a frame uses until a group outgrows MaxSprites; their
        // GPU buffers grow in the library's memory, not the managed heap.
        batches.EnsureCapacity(4);
        while (batches.Count < 2)
            batches.Add(new ParticleBatch());
    }

    /// <summary>Draws the systems at <paramref name="first"/> to <paramref name="end"/> of the order, holding <paramref name="total"/> particles, in as few draws as the batches allow.</summary>
    void DrawGroup(IReadOnlyList<ParticleSystem> systems, int first, int end, int total,
        Vector3 right, Vector3 up, Vector3 eye, Vector3 forward, bool sortByDepth)
    {
        var room = Math.Min(total, ParticleBatch.MaxSprites);
        staging.Reserve(room);
        for (var k = first; k < end; k++)
        {
            var particles = systems[order.Order[k]].Particles;
            var scale = SpriteStaging.ColorScale(particles);
            if (sortByDepth)
            {
                particleOrder.Clear();
                for (var i = 0; i < particles.Length; i++)
                    particleOrder.Add(i, DepthOrder.Depth(particles[i].Position, eye, forward));
                particleOrder.SortFarToNear();
            }
            for (var i = 0; i < particles.Length; i++)
            {
                if (staging.Add(particles[sortByDepth ? particleOrder[i] : i], right, up, scale) && staging.Count == room)
                    Flush();
            }
        }
        Flush();
    }

    void Flush()
    {
        var sprites = staging.Count;
        if (sprites == 0)
            return;
        NextBatch(sprites).Draw(sprites, staging.Positions, staging.Colors, staging.Scales, material);
        DrawnLastPass += sprites;
        staging.Clear();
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
