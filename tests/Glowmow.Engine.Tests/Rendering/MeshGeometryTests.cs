/*
 * Builds the geometry of each kind of mesh shape and checks it triangle by triangle, without a
 * renderer. Shapes are listed by name, and Make turns a name into a MeshShape, so a failing case
 * can be told by its name. The tests then read the positions, normals and indices from
 * BuildGeometry, three indices to a triangle, and check winding, size, closedness and the handling
 * of custom meshes.
 */
using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Tests.Rendering;

/// <summary>
/// The generated primitives as the renderer relies on them: faces wound counter-clockwise from
/// outside (the renderer culls the other side, so a wrong winding makes a face vanish), unit normals
/// pointing out, and the size the description asked for.
/// </summary>
public class MeshGeometryTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "sphere-odd", "cylinder", "cone", "capsule", "torus", "plane", "max-sphere", "max-capsule", "max-torus" };

    /// <summary>
    /// The odd segment counts give shapes whose vertices do not mirror across both axes, and the
    /// max shapes ask for 1000 segments each way to reach the vertex limit.
    /// </summary>
    static MeshShape Make(string name) => name switch
    {
        "box" => MeshShape.Box(2f, 1f, 0.5f),
        "sphere" => MeshShape.Sphere(0.75f),
        "sphere-odd" => MeshShape.Sphere(1f, 7, 5),
        "cylinder" => MeshShape.Cylinder(0.5f, 2f, 9),
        "cone" => MeshShape.Cone(0.6f, 1.5f, 11),
        "capsule" => MeshShape.Capsule(0.4f, 2f),
        "torus" => MeshShape.Torus(1f, 0.25f, 20, 10),
        "plane" => MeshShape.Plane(3f, 2f, 4, 3),
        "max-sphere" => MeshShape.Sphere(1f, 1000, 1000),
        "max-capsule" => MeshShape.Capsule(1f, 4f, 1000, 1000),
        "max-torus" => MeshShape.Torus(1f, 0.3f, 1000, 1000),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name)
    {
        var data = Make(name).BuildGeometry();
        Assert.True(data.TriangleCount > 0);
        Assert.True(data.VertexCount <= MeshData.MaxVertices);
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            int a = data.Indices[t], b = data.Indices[t + 1], c = data.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1). Its length is twice the area, so zero means
            // a collapsed triangle.
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
            Assert.True(face.Length() > 0f, $"{name}: triangle {t / 3} has no area");
            // On a curved surface the vertex normals lean away from the face's own, so only the
            // sign of the dot product with their sum is tested.
            var normal = data.Normals[a] + data.Normals[b] + data.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} is wound against its normals");
        }
        Assert.All(data.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    /// <summary>
    /// Full extents, not radii: the torus reaches 2 × (1 + 0.25) = 2.5 across and 2 × 0.25 = 0.5 in
    /// height, and the capsule's height of 2 includes its caps.
    /// </summary>
    public static TheoryData<string, Vector3> Extents => new()
    {
        { "box", new Vector3(2f, 1f, 0.5f) },
        { "sphere", new Vector3(1.5f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "cone", new Vector3(1.2f, 1.5f, 1.2f) },
        { "capsule", new Vector3(0.8f, 2f, 0.8f) },
        { "torus", new Vector3(2.5f, 0.5f, 2.5f) },
        { "plane", new Vector3(3f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Primitives_have_the_asked_size_centred_on_the_pivot(string name, Vector3 size)
    {
        var data = Make(name).BuildGeometry();
        // Starting at the opposite extremes lets the first position replace both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Round shapes reach their radius at vertices only where a segment lands on an axis.
        Assert.True(Vector3.Distance(size, max - min) < 0.05f, $"{name}: size {max - min}, expected {size}");
        // With nine segments and a vertex on +x, the cylinder reaches only 0.5 × cos 20° ≈ 0.47 on
        // the other side, which moves the middle by about 0.015.
        Assert.True(Vector3.Distance(Vector3.Zero, (max + min) * 0.5f) < 0.03f, $"{name}: centred at {(max + min) * 0.5f}");
    }

    /// <summary>
    /// The plane is left out because its border edges belong to one triangle only.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    [InlineData("torus")]
    public void Closed_shapes_have_no_holes(string name)
    {
        // Every edge of a closed surface is shared by exactly two triangles, walked once each way.
        // Seams duplicate vertices, so edges are compared by rounded position.
        var data = Make(name).BuildGeometry();
        // Keyed by direction, so a → b and b → a are separate entries; the value counts how often
        // that direction is walked.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var from = Round(data.Positions[data.Indices[t + e]]);
                // The remainder wraps the last corner to the first, giving the edges 0-1, 1-2 and
                // 2-0.
                var to = Round(data.Positions[data.Indices[t + (e + 1) % 3]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of two would mean a doubled triangle or a neighbour wound the other way.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from} → {to} has no neighbour");
        }
    }

    [Fact]
    public void A_custom_mesh_without_normals_gets_smooth_outward_ones()
    {
        // A tetrahedron wound outward; every corner's normal points away from the centre.
        Vector3[] p = [new(0, 1, 0), new(-1, -1, -1), new(1, -1, -1), new(0, -1, 1)];
        // The first face, corners 0, 2, 1, has the cross product (0, 2, -4), which points up and
        // towards -z, away from the body.
        int[] i = [0, 2, 1, 0, 3, 2, 0, 1, 3, 1, 2, 3];
        var data = MeshShape.Custom(p, i).BuildGeometry();
        // The centre is (0, -0.5, -0.25) and not the origin, so directions are measured from it.
        var centre = (p[0] + p[1] + p[2] + p[3]) / 4f;
        for (var k = 0; k < p.Length; k++)
            Assert.True(Vector3.Dot(data.Normals[k], p[k] - centre) > 0f, $"corner {k}: {data.Normals[k]}");
        Assert.All(data.Colors, c => Assert.Equal(Color.White, c));
    }

    /// <summary>
    /// With three positions the valid indices are 0 to 2: the cases are an incomplete triangle, one
    /// past the end, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "threes")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void A_custom_mesh_with_bad_indices_is_refused_with_the_reason(int[] indices, string reason)
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // The refusal comes from Custom itself, before any geometry is built.
        var e = Assert.Throws<ArgumentException>(() => MeshShape.Custom(p, indices));
        Assert.Contains(reason, e.Message);
    }
}
