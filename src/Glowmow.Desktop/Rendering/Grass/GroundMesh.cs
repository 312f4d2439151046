using System.Numerics;
using Glowmow.Engine.Terrain;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>The terrain's surface as one grid mesh in world space, with texture coordinates over the whole terrain.</summary>
public sealed unsafe class GroundMesh : IDisposable
{
    // Enough to follow any heightmap a level uses; a flat terrain gets its own coarse grid.
    const int MaxQuadsPerSide = 128;

    Mesh mesh;
    bool loaded;

    public void Build(TerrainData data, Vector3 origin)
    {
        Free();
        var n = QuadsPerSide(data);
        var side = n + 1;
        mesh = new Mesh(side * side, n * n * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = new Span<float>(mesh.Vertices, side * side * 3);
        var uvs = new Span<float>(mesh.TexCoords, side * side * 2);
        var normals = new Span<float>(mesh.Normals, side * side * 3);
        var step = 1f / n;
        for (var j = 0; j < side; j++)
        for (var i = 0; i < side; i++)
        {
            float u = i * step, v = j * step;
            var k = j * side + i;
            var p = SurfacePoint(data, origin, u, v);
            positions[k * 3] = p.X;
            positions[k * 3 + 1] = p.Y;
            positions[k * 3 + 2] = p.Z;
            uvs[k * 2] = u;
            uvs[k * 2 + 1] = v;
            var normal = SurfaceNormal(data, u, v, step);
            normals[k * 3] = normal.X;
            normals[k * 3 + 1] = normal.Y;
            normals[k * 3 + 2] = normal.Z;
        }
        var indices = new Span<ushort>(mesh.Indices, n * n * 6);
        var t = 0;
        for (var j = 0; j < n; j++)
        for (var i = 0; i < n; i++)
        {
            var a = (ushort)(j * side + i);
            var b = (ushort)(a + 1);
            var c = (ushort)(a + side);
            var d = (ushort)(c + 1);
            indices[t++] = a;
            indices[t++] = c;
            indices[t++] = b;
            indices[t++] = b;
            indices[t++] = c;
            indices[t++] = d;
        }
        Raylib.UploadMesh(ref mesh, false);
        loaded = true;
    }

    /// <summary>Quads along each side of the mesh for <paramref name="data"/>.</summary>
    public static int QuadsPerSide(TerrainData data) => Math.Clamp(data.HeightmapResolution - 1, 1, MaxQuadsPerSide);

    /// <summary>The vertex at texture coordinates (<paramref name="u"/>, <paramref name="v"/>); the meadow around the terrain starts from the same points.</summary>
    public static Vector3 SurfacePoint(TerrainData data, Vector3 origin, float u, float v)
    {
        var size = data.Size;
        return new Vector3(origin.X + u * size.X, origin.Y + data.GetInterpolatedHeight(u, v), origin.Z + v * size.Z);
    }

    /// <summary>A smooth normal from central differences of the surface, <paramref name="step"/> apart in texture coordinates.</summary>
    public static Vector3 SurfaceNormal(TerrainData data, float u, float v, float step)
    {
        var size = data.Size;
        var dx = (data.GetInterpolatedHeight(u + step, v) - data.GetInterpolatedHeight(u - step, v)) / (2f * step * size.X);
        var dz = (data.GetInterpolatedHeight(u, v + step) - data.GetInterpolatedHeight(u, v - step)) / (2f * step * size.Z);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    public void Draw(Material material)
    {
        if (loaded)
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    void Free()
    {
        if (!loaded)
            return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        loaded = false;
    }

    public void Dispose() => Free();
}
