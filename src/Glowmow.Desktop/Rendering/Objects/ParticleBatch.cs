using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// A dynamic GPU mesh of camera-facing sprites for one draw of particles: corner positions, colours
/// and colour scales written by the caller are uploaded in three calls, then the first sprites are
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

    /// <summary>Floats of corner positions per sprite: x y z per corner.</summary>
    public const int FloatsPerSprite = Corners * 3;

    /// <summary>Bytes of corner colours per sprite: r g b a per corner.</summary>
    public const int BytesPerSprite = Corners * 4;

    /// <summary>Floats of colour scale per sprite: the second texture coordinates, the scale then an unused 0, per corner.</summary>
    public const int ScaleFloatsPerSprite = Corners * 2;

    Mesh mesh;

    public int Capacity { get; private set; }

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
        mesh = new Mesh { VertexCount = corners, TriangleCount = capacity };
        // The library frees these when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(corners * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(corners * 4));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(corners * 2 * sizeof(float)));
        mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(corners * 2 * sizeof(float)));
        new Span<float>(mesh.TexCoords2, corners * 2).Clear();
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

    /// <summary>
    /// Uploads <paramref name="sprites"/> sprites, <see cref="FloatsPerSprite"/> floats of
    /// <paramref name="positions"/>, <see cref="BytesPerSprite"/> bytes of <paramref name="colors"/> and
    /// <see cref="ScaleFloatsPerSprite"/> floats of <paramref name="scales"/> each (at most
    /// <see cref="Capacity"/>), and draws them with <paramref name="material"/>.
    /// </summary>
    public void Draw(int sprites, ReadOnlySpan<float> positions, ReadOnlySpan<byte> colors, ReadOnlySpan<float> scales, Material material)
    {
        if (sprites <= 0)
            return;
        if (sprites > Capacity || positions.Length < sprites * FloatsPerSprite || colors.Length < sprites * BytesPerSprite
            || scales.Length < sprites * ScaleFloatsPerSprite)
            throw new ArgumentOutOfRangeException(nameof(sprites), sprites, "More sprites than the batch or the corners hold.");
        fixed (float* p = positions)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, sprites * FloatsPerSprite * sizeof(float), 0);
        fixed (byte* c = colors)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, sprites * BytesPerSprite, 0);
        fixed (float* s = scales)
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords2, s, sprites * ScaleFloatsPerSprite * sizeof(float), 0);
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
