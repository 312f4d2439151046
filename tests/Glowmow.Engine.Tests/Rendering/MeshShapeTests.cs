/*
 * Checks the key that identifies a mesh description and the limits put on its sizes and
 * tessellation. Descriptions that mean the same shape must have equal keys and different ones must
 * not, since the key decides which mesh is shared. The later tests also call BuildGeometry, to
 * show that out-of-range input still ends in finite positions and a bounded vertex count.
 */
using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.Tests.Rendering;

public class MeshShapeTests
{
    [Fact]
    public void Equal_descriptions_share_a_key_so_the_host_uploads_one_mesh_for_all_of_them()
    {
        Assert.Equal(MeshShape.Box(1f, 2f, 3f).Key, MeshShape.Box(new Vector3(1f, 2f, 3f)).Key);
        Assert.Equal(MeshShape.Cube(1f).Key, MeshShape.Box(1f, 1f, 1f).Key);
        Assert.Equal(MeshShape.Sphere(0.5f, 24, 16).Key, MeshShape.Sphere().Key);
        // Sizes are magnitudes: a sign typed by mistake is the same shape, not a new cache entry.
        Assert.Equal(MeshShape.Cylinder(0.5f, 2f).Key, MeshShape.Cylinder(-0.5f, 2f).Key);
    }

    /// <summary>
    /// Each pair differs in one respect. Box and Plane swap the same numbers, so a key that ignored
    /// their order would fail, and Cylinder and Cone differ in kind alone.
    /// </summary>
    public static TheoryData<MeshShape, MeshShape> DifferentShapes => new()
    {
        { MeshShape.Box(1f, 2f, 3f), MeshShape.Box(1f, 3f, 2f) },
        { MeshShape.Sphere(0.5f, 24, 16), MeshShape.Sphere(0.5f, 24, 17) },
        { MeshShape.Sphere(0.5f, 24, 16), MeshShape.Sphere(0.5f, 23, 16) },
        { MeshShape.Cylinder(0.5f, 1f), MeshShape.Cone(0.5f, 1f) },
        { MeshShape.Capsule(0.5f, 2f), MeshShape.Capsule(0.5f, 2.5f) },
        { MeshShape.Torus(0.5f, 0.1f), MeshShape.Torus(0.5f, 0.2f) },
        { MeshShape.Plane(1f, 2f), MeshShape.Plane(2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(DifferentShapes))]
    public void Any_difference_in_kind_size_or_tessellation_gives_another_key(MeshShape a, MeshShape b) =>
        Assert.NotEqual(a.Key, b.Key);

    [Fact]
    public void Each_custom_mesh_is_its_own_entry_even_with_the_same_arrays()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        int[] indices = [0, 1, 2];
        var a = MeshShape.Custom(positions, indices);
        var b = MeshShape.Custom(positions, indices);
        // The arrays are not compared: each call to Custom gets a key of its own.
        Assert.NotEqual(a.Key, b.Key);
        Assert.NotEqual(a.Key, MeshShape.Plane().Key);
    }

    [Theory]
    [InlineData(1, MeshShape.MinSegments)]
    [InlineData(-4, MeshShape.MinSegments)]
    [InlineData(100_000, MeshShape.MaxSegments)]
    public void Tessellation_is_kept_to_what_can_be_drawn(int asked, int kept)
    {
        var sphere = MeshShape.Sphere(1f, asked, asked);
        Assert.Equal(kept, sphere.Segments);
        // Only Segments is read back above; the vertex count also covers the second number passed
        // to Sphere.
        Assert.True(sphere.BuildGeometry().VertexCount <= MeshData.MaxVertices);
    }

    [Fact]
    public void A_zero_or_invalid_size_still_builds_a_drawable_mesh()
    {
        // A flat box, a radius that is not a number, which would otherwise spread into the
        // positions, and a capsule without radius or height.
        foreach (var shape in new[] { MeshShape.Box(0f, 1f, 1f), MeshShape.Sphere(float.NaN), MeshShape.Capsule(0f, 0f) })
        {
            var data = shape.BuildGeometry();
            Assert.All(data.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{shape}: {p}"));
        }
    }
}
