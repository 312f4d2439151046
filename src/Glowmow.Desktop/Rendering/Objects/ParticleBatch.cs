using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// A dynamic GPU mesh of camera-facing sprites for one draw of particles: corner positions and
/// colours are written into managed arrays and uploaded in two calls, then the first sprites are
/// drawn in one call. Texture coordinates and indices never change and are uploaded once.
/// </summary>
/// <remarks>
/// PERF: each sprite is one triangle around its round image rather than a quad of two. A software
/// GPU pays per triangle set up, which is most of a particle's cost; the triangle covers a third
/// more pixels, all of them transparent.
/// </remarks>
public sealed unsafe class ParticleBatch : IDisposable
{
    /// <summary>Sprites one batch may hold: their corners are indexed with 16 bits.</summary>
    public const int MaxSprites = 21845;

    /// <summary>Corners per sprite.</summary>
    public const int Corners = 3;

    Mesh mesh;
    float[] positions = [];
    byte[] colors = [];

    public int Capacity { get; private set; }

    /// <summary>Corner positions, x y z per corner, <see cref="Corners"/> corners per sprite.</summary>
    public Span<float> Positions => positions;

    /// <summary>Corner colours, r g b a bytes per corner.</summary>
    public Span<byte> Colors => colors;

    /// <summary>
    /// Where the corners sit around a sprite of radius 1, in the sprite's right and up directions: an
    /// equilateral triangle whose inscribed circle is the sprite's round image.
    /// </summary>
    public static readonly (float Right, float Up)[] CornerOffsets = [(0f, 2f), (-1.7320508f, -1f), (1.7320508f, -1f)];

    /// <summary>Makes room for <paramref name="sprites"/> (at most <see cref="MaxSprites"/>), growing in big steps.</summary>
    public void Reserve(int sprites)
    {
        if (sprites <= Capacity)
            return;
        var capacity = Math.Min(MaxSprites, Math.Max(sprites, Math.Max(256, Capacity * 2)));
        Unload();
        Capacity = capacity;
        var corners = capacity * Corners;
        positions = new float[corners * 3];
        colors = new byte[corners * 4];
        mesh = new Mesh { VertexCount = corners, TriangleCount = capacity };
        // The library frees these when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(corners * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(corners * 4));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(corners * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(corners * sizeof(ushort)));
        for (var s = 0; s < capacity; s++)
        {
            // The image's circle spans texture coordinates 0 to 1; the corners lie beyond it, where
            // the clamped edge of the image is fully transparent.
            var uv = mesh.TexCoords + s * 6;
            for (var c = 0; c < Corners; c++)
            {
                uv[c * 2] = 0.5f + 0.5f * CornerOffsets[c].Right;
                uv[c * 2 + 1] = 0.5f - 0.5f * CornerOffsets[c].Up;
                mesh.Indices[s * 3 + c] = (ushort)(s * 3 + c);
            }
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Uploads the first <paramref name="sprites"/> sprites and draws them with <paramref name="material"/>.</summary>
    public void Draw(int sprites, Material material)
    {
        if (sprites <= 0)
            return;
        fixed (float* p = positions)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, sprites * Corners * 3 * sizeof(float), 0);
        fixed (byte* c = colors)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, sprites * Corners * 4, 0);
        // A copy with fewer triangles draws a prefix of the index buffer: just the sprites written.
        var part = mesh;
        part.TriangleCount = sprites;
        Raylib.DrawMesh(part, material, System.Numerics.Matrix4x4.Identity);
    }

    void Unload()
    {
        if (Capacity > 0)
            Raylib.UnloadMesh(mesh);
        mesh = default;
        Capacity = 0;
    }

    public void Dispose() => Unload();
}
