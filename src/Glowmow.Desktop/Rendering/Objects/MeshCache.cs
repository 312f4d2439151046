using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// One GPU mesh per distinct shape description: built and uploaded the first time a shape is drawn,
/// then reused by every renderer with an equal <see cref="MeshShapeKey"/>.
/// </summary>
public sealed class MeshCache(Logger log) : IDisposable
{
    readonly Dictionary<MeshShapeKey, Mesh> meshes = [];

    public int Count => meshes.Count;

    /// <summary>The mesh for <paramref name="shape"/>; false for a shape with no triangles, which draws nothing.</summary>
    public bool TryGet(MeshShape shape, out Mesh mesh)
    {
        if (!meshes.TryGetValue(shape.Key, out mesh))
        {
            mesh = Upload(shape.BuildGeometry());
            meshes[shape.Key] = mesh;
            if (mesh.TriangleCount == 0)
                log.Warning($"Mesh shape {shape} has no triangles and is not drawn.");
        }
        return mesh.TriangleCount > 0;
    }

    static unsafe Mesh Upload(MeshData data)
    {
        var n = data.VertexCount;
        if (n == 0 || data.TriangleCount == 0)
            return new Mesh();
        var mesh = new Mesh { VertexCount = n, TriangleCount = data.TriangleCount };
        // The library frees these arrays itself when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nm = data.Normals[i];
            var uv = data.TexCoords[i];
            var c = ColorConvert.ToRaylib(data.Colors[i]);
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nm.X;
            mesh.Normals[i * 3 + 1] = nm.Y;
            mesh.Normals[i * 3 + 2] = nm.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < data.Indices.Length; i++)
            mesh.Indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values)
            if (m.VertexCount > 0)
                Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
