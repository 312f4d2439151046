/*
 * Checks the mapping between world points, screen pixels and rays, for both perspective and
 * orthographic cameras, and the order of the enabled camera list. Most projection tests make a
 * round trip: a pixel becomes a ray, a point on that ray is projected, and the result must be the
 * same pixel. TestWorlds.New has to come before the first camera, because game objects are created
 * without naming a world. In a wide window the view may be a centred portrait column, and pixel
 * coordinates still count from the window's corner, not the column's.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Position and rotation are set before the Camera is added. AddComponent enables the camera at
    /// once, so settings such as Depth or IsMain that callers change afterwards apply to a camera
    /// that is already listed.
    /// </summary>
    static Camera NewCamera(string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_plus_x_is_on_the_right_and_plus_y_at_the_top_of_the_screen(bool orthographic)
    {
        using var world = TestWorlds.New();
        var cam = NewCamera("cam", Vector3.Zero, Vector3.Zero);
        cam.Orthographic = orthographic;
        var screen = world.Screen;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10), screen);
        // The third component is the distance in front of the camera, here 10, and not a pixel
        // value.
        Approx.Equal(new Vector3(screen.Width / 2f, screen.Height / 2f, 10), centre, 1e-2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10), screen).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10), screen).Y > centre.Y);
    }

    [Theory]
    [InlineData(false, 100f, 800f)]
    [InlineData(true, 100f, 800f)]
    [InlineData(false, 540f, 0f)]
    public void A_ray_through_a_pixel_passes_through_the_points_that_land_on_it(bool orthographic, float px, float py)
    {
        using var world = TestWorlds.New();
        var cam = NewCamera("cam", new Vector3(3, 10, -4), new Vector3(50, 30, 0));
        cam.Orthographic = orthographic;
        var ray = cam.ScreenPointToRay(new Vector2(px, py), world.Screen);
        Approx.Equal(1f, ray.Direction.Length(), 1e-5f);
        // The distance along the ray is arbitrary, since any point on it in front of the camera
        // projects to the same pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f), world.Screen);
        Assert.Equal(px, back.X, 0.05f);
        Assert.Equal(py, back.Y, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letterboxed_camera_projects_into_the_view_and_rays_come_back_out_of_it(bool orthographic)
    {
        using var world = TestWorlds.New();
        var screen = world.Screen;
        screen.Set(1280, 720);
        // The column is 720 * 9 / 16 = 405 pixels wide. The 875 left over are split between the
        // sides, and 437.5 is cut to 437, so the view covers x 437 to 842.
        screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        var cam = NewCamera("cam", new Vector3(0, 8, -6), new Vector3(40, 10, 0));
        cam.Orthographic = orthographic;

        // The view's centre looks straight ahead, as the whole screen's centre did before.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead, screen);
        Assert.Equal(437f + 405f / 2f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        Assert.Equal(405f / 720f, cam.Aspect(screen), 1e-5f);

        // The view's edges are the edges of the picture: a pixel at its left edge maps to the frustum's left edge.
        foreach (var pixel in new[] { new Vector2(437f, 0f), new Vector2(842f, 720f), new Vector2(600f, 100f) })
        {
            var back = cam.WorldToScreenPoint(cam.ScreenPointToRay(pixel, screen).GetPoint(20f), screen);
            Assert.Equal(pixel.X, back.X, 0.05f);
            Assert.Equal(pixel.Y, back.Y, 0.05f);
        }
        var leftEdge = cam.ScreenPointToRay(new Vector2(437f, 360f), screen);
        // Undoes the camera's position and rotation, so X is the offset to the side and Z the
        // depth in camera space.
        var local = Vector3.Transform(leftEdge.GetPoint(10f) - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        // An orthographic ray keeps the same X at any depth: half the height times the aspect. A
        // perspective ray spreads with depth, so X / Z is compared instead. Dividing by 360 rather
        // than 180 gives half the vertical field of view in radians; at 60 degrees the slope would
        // be -0.577 * 0.5625, about -0.325.
        if (orthographic)
            Assert.Equal(-cam.OrthographicSize * 405f / 720f, local.X, 1e-3f);
        else
            Assert.Equal(-MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * 405f / 720f, local.X / local.Z, 1e-4f);
    }

    [Fact]
    public void In_a_wide_window_a_column_camera_keeps_to_the_portrait_column_while_the_others_fill_it()
    {
        using var world = TestWorlds.New();
        var screen = world.Screen;
        screen.Set(1280, 720);
        var field = NewCamera("field", new Vector3(0, 8, -6), new Vector3(40, 0, 0));
        var carousel = NewCamera("carousel", new Vector3(0, 8, -6), new Vector3(40, 0, 0));
        // LetterboxAspect is not set here, so the narrowing comes from this flag on one camera and
        // leaves the other with the full 1280 pixels.
        carousel.KeepsToColumn = true;

        Assert.Equal((0, 0, 1280, 720), field.PixelRect(screen));
        Assert.Equal((437, 0, 405, 720), carousel.PixelRect(screen));
        Assert.Equal(1280f / 720f, field.Aspect(screen), 1e-5f);
        Assert.Equal(405f / 720f, carousel.Aspect(screen), 1e-5f);

        // Straight ahead is the middle of each one's area, and a tap comes back to the pixel it was made on.
        var ahead = carousel.Transform.Position + carousel.Transform.Forward * 10f;
        Assert.Equal(437f + 405f / 2f, carousel.WorldToScreenPoint(ahead, screen).X, 0.01f);
        Assert.Equal(640f, field.WorldToScreenPoint(ahead, screen).X, 0.01f);
        var tap = new Vector2(500f, 200f);
        var back = carousel.WorldToScreenPoint(carousel.ScreenPointToRay(tap, screen).GetPoint(15f), screen);
        Assert.Equal(tap.X, back.X, 0.05f);
        Assert.Equal(tap.Y, back.Y, 0.05f);

        // In a portrait window the column is the whole view: nothing changes.
        screen.Set(540, 960);
        Assert.Equal(field.PixelRect(screen), carousel.PixelRect(screen));
    }

    [Fact]
    public void Enabled_cameras_are_kept_in_depth_order_even_when_depth_is_set_after_adding()
    {
        using var world = TestWorlds.New();
        var main = NewCamera("main", Vector3.Zero, Vector3.Zero);
        main.IsMain = true;
        var overlay = NewCamera("overlay", Vector3.Zero, Vector3.Zero);
        // The camera entered the list at its default depth when it was added, so setting Depth has
        // to move it. The expected order differs from the order of creation.
        overlay.Depth = 5;
        var background = NewCamera("background", Vector3.Zero, Vector3.Zero);
        background.Depth = -1;
        Assert.Equal(["background", "main", "overlay"], Camera.AllEnabled.Select(c => c.Name));
        Assert.Same(main, Camera.Main);

        // Two ways out of the list: disabling the component and deactivating its object. The
        // second also leaves Camera.Main null, although IsMain is still set.
        overlay.Enabled = false;
        main.GameObject.SetActive(false);
        Assert.Equal(["background"], Camera.AllEnabled.Select(c => c.Name));
        Assert.Null(Camera.Main);
        overlay.Enabled = true;
        // Removes the camera from the list at once, with no frame in between. The main camera's
        // object is still inactive, so only the overlay is left.
        GameObject.DestroyImmediate(background.GameObject);
        Assert.Equal(["overlay"], Camera.AllEnabled.Select(c => c.Name));
    }
}
