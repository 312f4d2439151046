using System.Numerics;
using Glowmow.Engine.Terrain;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>
/// The blades of one chunk on the GPU. The vertex buffers are sized for the blades the chunk had when
/// it was first built; a cut only removes blades (stubble is sparser than grass), so a rebuild
/// rewrites a prefix of the same buffers and draws fewer vertices. Only a chunk that gains blades
/// (grass restored) is reallocated.
/// </summary>
public sealed unsafe class BladeChunkMesh : IDisposable
{
    readonly int[] levelCounts = new int[ChunkMeshBuilder.MaxLevels];
    Mesh mesh;
    int capacity;

    /// <summary>Blades in the buffers, of all levels.</summary>
    public int Blades { get; private set; }

    /// <summary>Blades the buffers can hold.</summary>
    public int Capacity => capacity;

    /// <summary>Blades of each level; the buffers hold level 0 first.</summary>
    public ReadOnlySpan<int> LevelCounts => levelCounts;

    /// <summary>Rebuilds the chunk's blades from the terrain's current grid.</summary>
    public void Rebuild(ChunkMeshBuilder builder, TerrainData data, Vector3 origin, CellRect cells, GroundCoverage? history)
    {
        var needed = capacity == 0
            ? builder.Count(data, cells, history, levelCounts)
            : builder.Build(data, origin, cells, history, Buffers(), levelCounts);
        if (needed > capacity)
        {
            Allocate(needed);
            builder.Build(data, origin, cells, history, Buffers(), levelCounts);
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

    /// <summary>
    /// Draws the first <paramref name="levels"/> levels' blades with the program and matrix the caller
    /// has bound (<see cref="GrassRenderer"/> does it once for all chunks).
    /// </summary>
    public void DrawBound(Material material, int levels)
    {
        var blades = BladesIn(levels);
        if (blades == 0)
            return;
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Rlgl.DrawVertexArray(0, blades * BladeGeometry.VerticesPerBlade);
            return;
        }
        // Without vertex arrays the library's own drawing binds the buffers; it unbinds the program after.
        DrawPrefix(material, blades);
        Rlgl.EnableShader(material.Shader.Id);
    }

    /// <summary>Blades the first <paramref name="levels"/> levels hold.</summary>
    public int BladesIn(int levels)
    {
        var blades = 0;
        for (var i = 0; i < levels; i++)
            blades += levelCounts[i];
        return blades;
    }

    void DrawPrefix(Material material, int blades)
    {
        if (blades == 0)
            return;
        // Drawing a copy with fewer vertices draws a prefix of the buffers (the mesh has no indices).
        var prefix = mesh;
        prefix.VertexCount = blades * BladeGeometry.VerticesPerBlade;
        prefix.TriangleCount = blades * BladeGeometry.TrianglesPerBlade;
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
