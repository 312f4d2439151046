using System.Numerics;
using Glowmow.Engine.Terrain;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// The blades of one chunk on the GPU. The vertex buffers are sized for the blades the chunk had when
/// it was first built; a cut only removes blades, so a rebuild rewrites a prefix of the same buffers
/// and draws fewer triangles. Only a chunk that gains blades (grass restored) is reallocated.
/// </summary>
public sealed unsafe class BladeChunkMesh : IDisposable
{
    Mesh mesh;
    int capacity;

    /// <summary>Blades drawn.</summary>
    public int Blades { get; private set; }

    /// <summary>Blades the buffers hold.</summary>
    public int Capacity => capacity;

    /// <summary>Rebuilds the chunk's blades from the terrain's current grid.</summary>
    public void Rebuild(ChunkMeshBuilder builder, TerrainData data, Vector3 origin, CellRect cells)
    {
        var needed = capacity == 0 ? builder.Count(data, cells) : builder.Build(data, origin, cells, Buffers());
        if (needed > capacity)
        {
            Allocate(needed);
            builder.Build(data, origin, cells, Buffers());
            Raylib.UploadMesh(ref mesh, true);
        }
        else if (needed > 0)
        {
            // PERF: only the blades that remain are sent; the stale tail of the buffers is never drawn.
            var vertices = needed * BladeGeometry.VerticesPerBlade;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * BladeGeometry.FloatsPerPosition * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * BladeGeometry.FloatsPerTexCoord * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * BladeGeometry.FloatsPerNormal * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * BladeGeometry.BytesPerColor, 0);
        }
        Blades = needed;
    }

    public void Draw(Material material)
    {
        if (Blades == 0)
            return;
        // Drawing a copy with fewer triangles draws a prefix of the index buffer.
        var prefix = mesh;
        prefix.TriangleCount = Blades * BladeGeometry.TrianglesPerBlade;
        Raylib.DrawMesh(prefix, material, Matrix4x4.Identity);
    }

    BladeBuffers Buffers()
    {
        if (capacity == 0)
            return default;
        var vertices = capacity * BladeGeometry.VerticesPerBlade;
        return new BladeBuffers(
            new Span<float>(mesh.Vertices, vertices * BladeGeometry.FloatsPerPosition),
            new Span<float>(mesh.TexCoords, vertices * BladeGeometry.FloatsPerTexCoord),
            new Span<float>(mesh.Normals, vertices * BladeGeometry.FloatsPerNormal),
            new Span<byte>(mesh.Colors, vertices * BladeGeometry.BytesPerColor));
    }

    void Allocate(int blades)
    {
        Free();
        capacity = blades;
        mesh = new Mesh(blades * BladeGeometry.VerticesPerBlade, blades * BladeGeometry.TrianglesPerBlade);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        BladeGeometry.FillIndices(new Span<ushort>(mesh.Indices, blades * BladeGeometry.TrianglesPerBlade * 3), blades);
    }

    void Free()
    {
        if (capacity == 0)
            return;
        // Frees the GPU buffers and the CPU arrays (allocated with the library's allocator).
        Raylib.UnloadMesh(mesh);
        mesh = default;
        capacity = 0;
        Blades = 0;
    }

    public void Dispose() => Free();
}
