using System.Numerics;
using Glowmow.Desktop.Rendering.Grass;

namespace Glowmow.Desktop.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +z, 60° tall, square picture, seeing from 0.3 to 100.
    static readonly Frustum Ahead = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f);

    static Aabb Box(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]   // wholly nearer than the near plane
    [InlineData(5.5f, 0f, 10f, 0.2f, true)]    // tan 30° × 10 = 5.77: inside the right edge
    [InlineData(6.6f, 0f, 10f, 0.5f, false)]   // spans 6.1–7.1 at z 9.5–10.5 (edge 6.06 at most): wholly right
    [InlineData(-6.6f, 0f, 10f, 0.5f, false)]  // and left of it
    [InlineData(0f, 6.6f, 10f, 0.5f, false)]   // above
    [InlineData(0f, -6.6f, 10f, 0.5f, false)]  // below
    [InlineData(6.1f, 0f, 10f, 0.5f, true)]    // straddles the right plane: drawn
    public void Boxes_outside_any_plane_are_culled_and_the_rest_are_kept(float x, float y, float z, float half, bool visible) =>
        Assert.Equal(visible, Ahead.Intersects(Box(x, y, z, half)));

    [Fact]
    public void The_aspect_widens_the_view_sideways_only()
    {
        var wide = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.3f, 100f);
        Assert.True(wide.Contains(new Vector3(11f, 0f, 10f)));
        Assert.False(wide.Contains(new Vector3(0f, 6f, 10f)));
        Assert.False(Ahead.Contains(new Vector3(11f, 0f, 10f)));
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_along_its_own_forward()
    {
        // Yaw 90°: +z turns towards +x, so the camera at (100, 0, 0) looks along +x.
        var turned = Frustum.Perspective(new Vector3(100f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f), 60f, 1f, 0.3f, 100f);
        Assert.True(turned.Contains(new Vector3(120f, 0f, 0f)));
        Assert.False(turned.Contains(new Vector3(80f, 0f, 0f)));
        Assert.False(turned.Contains(new Vector3(100f, 0f, 20f)));
    }

    [Fact]
    public void The_level_camera_sees_the_ground_ahead_of_it_and_not_below_or_behind()
    {
        // 10 up and 13 back of the player, pitched down 35°: the player's ground is in view, the ground
        // right under the camera is not.
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, 35f * MathF.PI / 180f, 0f);
        var camera = Frustum.Perspective(new Vector3(0f, 10.1f, -13.1f), rotation, 60f, 0.5625f, 0.3f, 1000f);
        Assert.True(camera.Contains(Vector3.Zero));
        Assert.False(camera.Contains(new Vector3(0f, 0f, -13.1f)));
        Assert.False(camera.Contains(new Vector3(0f, 0f, -20f)));
    }

    [Fact]
    public void An_orthographic_view_is_a_box()
    {
        var ortho = Frustum.Orthographic(Vector3.Zero, Quaternion.Identity, 5f, 1f, 0.3f, 100f);
        Assert.True(ortho.Contains(new Vector3(4.9f, -4.9f, 99f)));
        Assert.False(ortho.Contains(new Vector3(5.1f, 0f, 50f)));
        Assert.False(ortho.Contains(new Vector3(0f, 0f, 0.2f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]     // inside
    [InlineData(3f, 0f, 0f, 4f)]     // 2 beyond the +x face
    [InlineData(3f, 3f, 0f, 8f)]     // beyond an edge
    public void The_distance_to_a_box_is_to_its_nearest_point(float x, float y, float z, float expectedSquared)
    {
        var box = new Aabb(new Vector3(-1f), new Vector3(1f));
        Assert.Equal(expectedSquared, box.DistanceSquaredTo(new Vector3(x, y, z)), 4);
    }
}
