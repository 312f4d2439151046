using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Tests.Rendering.Objects;

public class MeshBoundsTests
{
    public static TheoryData<string> Poses => ["plain", "turned", "stretched", "mirrored", "sheared"];

    static Matrix4x4 Pose(string name) => name switch
    {
        "plain" => Matrix4x4.CreateTranslation(3f, 0f, -2f),
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) * Matrix4x4.CreateTranslation(-5f, 1f, 8f),
        "stretched" => Matrix4x4.CreateScale(0.2f, 4f, 1.5f) * Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(1f, 2f, 3f),
        "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, 10f),
        "sheared" => new Matrix4x4(1f, 0f, 0f, 0f, 0.8f, 1f, 0f, 0f, 0f, 0.5f, 1f, 0f, 2f, 0f, 0f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_world_box_holds_every_placed_vertex(string pose)
    {
        // An off-centre shape, so a box built around the origin instead of the mesh's middle would miss corners.
        var data = MeshShape.Box(new Vector3(2f, 0.5f, 3f)).BuildGeometry();
        var positions = data.Positions.Select(p => p + new Vector3(4f, 1f, 0f)).ToArray();
        var model = Pose(pose);

        var box = MeshBounds.Of(positions).WorldBox(model);

        foreach (var p in positions)
            Assert.Equal(0f, box.DistanceSquaredTo(Vector3.Transform(p, model)), 4);
    }

    [Fact]
    public void A_mesh_behind_the_camera_is_outside_its_view_and_one_in_front_is_inside()
    {
        var bounds = MeshBounds.Of(MeshShape.Sphere(1f).BuildGeometry().Positions);
        // The camera looks along its local +z.
        var view = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 1.5f, 0.1f, 100f);

        Assert.True(view.Intersects(bounds.WorldBox(Matrix4x4.CreateTranslation(0f, 0f, 10f))));
        Assert.False(view.Intersects(bounds.WorldBox(Matrix4x4.CreateTranslation(0f, 0f, -10f))));
        // Its centre is out of view, but its edge reaches in.
        Assert.True(view.Intersects(bounds.WorldBox(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0f, 0f, -2f))));
    }
}

public class MeshBoundsTightnessTests
{
    [Fact]
    public void A_moved_mesh_keeps_its_exact_box()
    {
        var positions = new[] { new Vector3(-8f, 0f, -8f), new Vector3(8f, 4f, 8f), new Vector3(0f, 1f, 2f) };

        var box = MeshBounds.Of(positions).WorldBox(Matrix4x4.CreateTranslation(10f, -1f, 20f));

        Assert.Equal(new Vector3(2f, -1f, 12f), box.Min);
        Assert.Equal(new Vector3(18f, 3f, 28f), box.Max);
    }

    [Fact]
    public void A_flat_wide_tile_under_the_view_is_left_out_though_a_ball_around_it_would_reach_in()
    {
        // A camera 10 units up looking level along +z with a 40 degree view: the ground below it
        // starts to show only some 27 units ahead. A 16 x 16 tile right under the camera is out of
        // view; the sphere around it (radius about 11.4) would reach up past the lower view plane.
        var view = Frustum.Perspective(new Vector3(0f, 10f, 0f), Quaternion.Identity, 40f, 0.56f, 0.1f, 200f);
        var tile = new[] { new Vector3(-8f, 0f, 0f), new Vector3(8f, 2f, 16f) };

        var box = MeshBounds.Of(tile).WorldBox(Matrix4x4.Identity);

        Assert.False(view.Intersects(box));
        var sphereCentre = new Vector3(0f, 1f, 8f);
        var radius = Vector3.Distance(sphereCentre, tile[1]);
        Assert.True(view.Intersects(new Aabb(sphereCentre - new Vector3(radius), sphereCentre + new Vector3(radius))));
    }
}
