using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using LineRenderer = Glowmow.Engine.Rendering.LineRenderer;
using TrailRenderer = Glowmow.Engine.Rendering.TrailRenderer;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;
using EngineColor = Glowmow.Engine.Rendering.Color;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// Line and trail renderers as camera-facing ribbons, added onto the picture so that emissive colours
/// glow under bloom: a blade is a bright beam, a trail a ribbon that thins and fades with age. The
/// soft sprite across the width gives both a hot core and soft edges.
/// </summary>
public sealed class RibbonDrawer : IDisposable
{
    readonly World world;
    readonly Texture2D sprite;
    readonly Shader shader;
    readonly int colorScaleLoc;
    readonly bool ownsShader;

    // PERF: one reused buffer of a trail's points (head first), so a frame builds no list.
    RibbonPoint[] points = new RibbonPoint[TrailRenderer.DefaultCapacity + 1];

    public unsafe RibbonDrawer(World world, string shadersRoot, Logger log)
    {
        this.world = world;
        sprite = SoftSprite.Create();
        shader = GlowShader.Load(shadersRoot, log, "blades and trails", out ownsShader);
        colorScaleLoc = Raylib.GetShaderLocation(shader, "colorScale");
    }

    /// <summary>Ribbon segments drawn in the last pass.</summary>
    public int DrawnLastPass { get; private set; }

    public void Draw(EngineCamera camera)
    {
        DrawnLastPass = 0;
        if (!World.HasCurrent || World.Current != world)
            return;
        var lines = LineRenderer.ActiveLines;
        var trails = TrailRenderer.ActiveTrails;
        if (lines.Count == 0 && trails.Count == 0)
            return;
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.SetBlendMode(BlendMode.Additive);
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.Emitting && Seen(trail.GameObject, mask))
                DrawTrail(trail, eye);
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (Seen(line.GameObject, mask))
                DrawLine(line, eye);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static bool Seen(GameObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    void DrawLine(LineRenderer line, Vector3 eye)
    {
        var n = line.PositionCount;
        if (n < 2)
            return;
        EnsureCapacity(n);
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0f : i / (float)(n - 1);
            points[i] = new RibbonPoint(line.GetWorldPosition(i), line.WidthAt(t), Add(line.ColorAt(t), line.EmissiveColor));
        }
        Strip(n, eye);
        // A wider, fainter halo around the core reads as light even where bloom is off.
        for (var i = 0; i < n; i++)
            points[i] = points[i] with { Width = points[i].Width * 3f, Color = points[i].Color * 0.25f };
        Strip(n, eye);
    }

    void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var count = trail.PointCount;
        if (count == 0)
            return;
        EnsureCapacity(count + 1);
        var emissive = trail.EmissiveColor;
        points[0] = new RibbonPoint(trail.HeadPosition, trail.WidthAt(0f), Faded(trail.ColorAt(0f), emissive));
        for (var i = 0; i < count; i++)
        {
            var p = trail.GetPoint(i);
            points[i + 1] = new RibbonPoint(p.Position, trail.WidthAt(p.Age), Faded(trail.ColorAt(p.Age), emissive));
        }
        Strip(count + 1, eye);
    }

    // Emission fades with the trail's own alpha, or a glowing trail would end in a hard bright edge.
    static EngineColor Faded(EngineColor c, EngineColor emissive) =>
        new(c.R + emissive.R * c.A, c.G + emissive.G * c.A, c.B + emissive.B * c.A, c.A);

    static EngineColor Add(EngineColor c, EngineColor emissive) => new(c.R + emissive.R, c.G + emissive.G, c.B + emissive.B, c.A);

    void Strip(int n, Vector3 eye)
    {
        // Vertex colours are 8-bit: a ribbon brighter than white is sent scaled down and scaled back in the shader.
        var scale = 1f;
        for (var i = 0; i < n; i++)
        {
            var c = points[i].Color;
            scale = MathF.Max(scale, MathF.Max(c.R, MathF.Max(c.G, c.B)));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, colorScaleLoc, scale, ShaderUniformDataType.Float);
        var inverse = 1f / scale;
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        var previousSide = Vector3.Zero;
        for (var i = 0; i < n - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var sideA = i == 0 ? Side(a.Position, b.Position, a.Position, eye) : previousSide;
            var next = i + 2 < n ? points[i + 2].Position : b.Position;
            var sideB = Side(a.Position, next, b.Position, eye);
            if (sideB == Vector3.Zero)
                sideB = sideA;
            previousSide = sideB;
            Vertex(a.Position - sideA * (a.Width * 0.5f), 0f, a.Color, inverse);
            Vertex(a.Position + sideA * (a.Width * 0.5f), 1f, a.Color, inverse);
            Vertex(b.Position + sideB * (b.Width * 0.5f), 1f, b.Color, inverse);
            Vertex(b.Position - sideB * (b.Width * 0.5f), 0f, b.Color, inverse);
            DrawnLastPass++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Across the ribbon at a point: perpendicular to the run of the ribbon there and to the view ray.
    static Vector3 Side(Vector3 from, Vector3 to, Vector3 at, Vector3 eye)
    {
        var side = Vector3.Cross(to - from, eye - at);
        var length = side.Length();
        return length > 1e-6f ? side / length : Vector3.Zero;
    }

    static void Vertex(Vector3 p, float v, EngineColor c, float inverse)
    {
        Rlgl.Color4ub(Byte(c.R * inverse), Byte(c.G * inverse), Byte(c.B * inverse), Byte(c.A));
        Rlgl.TexCoord2f(0.5f, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    void EnsureCapacity(int n)
    {
        if (points.Length < n)
            Array.Resize(ref points, Math.Max(n, points.Length * 2));
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(sprite);
        if (ownsShader)
            Raylib.UnloadShader(shader);
    }

    readonly record struct RibbonPoint(Vector3 Position, float Width, EngineColor Color);
}
