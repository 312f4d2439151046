using System.Runtime.InteropServices;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// One GPU mesh per distinct shape description: built and uploaded the first time a shape is drawn,
/// then reused by every renderer with an equal <see cref="MeshShapeKey"/>. Meshes no renderer has
/// drawn for a while are unloaded, so custom shapes made and dropped at run time do not pile up on
/// the GPU; a shape that comes back is simply uploaded again. Shapes uploaded ahead with
/// <see cref="Warm"/> (everything a level can show, while it is set up) stay until the next warm-up,
/// drawn or not: a bale first shown a minute into the level must not be built in that frame.
/// </summary>
public sealed class MeshCache(Logger log) : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is unloaded (about 20 s at 60 frames per second).</summary>
    public const int MaxIdleFrames = 1200;

    const int SweepInterval = 600;

    struct Entry
    {
        public Mesh Mesh;
        public MeshBounds Bounds;
        public long LastDrawnFrame;
        public bool Pinned;
    }

    readonly Dictionary<MeshShapeKey, Entry> meshes = [];
    readonly List<MeshShapeKey> idle = [];
    long lastSweep;

    public int Count => meshes.Count;

    /// <summary>The mesh for <paramref name="shape"/>, drawn in <paramref name="frame"/>; false for a shape with no triangles, which draws nothing.</summary>
    public bool TryGet(MeshShape shape, long frame, out Mesh mesh) => TryGet(shape, frame, out mesh, out _);

    /// <summary>As <see cref="TryGet(MeshShape, long, out Mesh)"/>, with the sphere around the mesh's vertices in its own space.</summary>
    public bool TryGet(MeshShape shape, long frame, out Mesh mesh, out MeshBounds bounds)
    {
        // PERF: one hash lookup per draw, updating the entry in place.
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(meshes, shape.Key, out var exists);
        if (!exists)
        {
            var data = shape.BuildGeometry();
            entry.Mesh = Upload(data);
            entry.Bounds = MeshBounds.Of(data.Positions);
            if (entry.Mesh.TriangleCount == 0)
                log.Warning($"Mesh shape {shape} has no triangles and is not drawn.");
        }
        entry.LastDrawnFrame = frame;
        mesh = entry.Mesh;
        bounds = entry.Bounds;
        return mesh.TriangleCount > 0;
    }

    /// <summary>
    /// Builds and uploads <paramref name="shape"/> now if it is not yet, and keeps it from being swept
    /// until <see cref="UnpinAll"/>. Returns whether it had to be uploaded.
    /// </summary>
    public bool Warm(MeshShape shape, long frame)
    {
        var uploaded = !meshes.ContainsKey(shape.Key);
        TryGet(shape, frame, out _);
        CollectionsMarshal.GetValueRefOrNullRef(meshes, shape.Key).Pinned = true;
        return uploaded;
    }

    /// <summary>Lets every warmed mesh be swept again once it goes undrawn (the level it was warmed for is gone).</summary>
    public void UnpinAll()
    {
        foreach (var key in meshes.Keys)
            CollectionsMarshal.GetValueRefOrNullRef(meshes, key).Pinned = false;
    }

    /// <summary>Unloads meshes undrawn for longer than <see cref="MaxIdleFrames"/>; cheap to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame - lastSweep < SweepInterval)
            return;
        lastSweep = frame;
        idle.Clear();
        foreach (var (key, entry) in meshes)
            if (!entry.Pinned && frame - entry.LastDrawnFrame > MaxIdleFrames)
                idle.Add(key);
        foreach (var key in idle)
        {
            Unload(meshes[key].Mesh);
            meshes.Remove(key);
        }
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

    static void Unload(Mesh mesh)
    {
        if (mesh.VertexCount > 0)
            Raylib.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
            Unload(entry.Mesh);
        meshes.Clear();
    }
}
