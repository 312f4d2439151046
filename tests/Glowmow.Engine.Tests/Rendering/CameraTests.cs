using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Rendering;

public class CameraTests
{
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
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f), world.Screen);
        Assert.Equal(px, back.X, 0.05f);
        Assert.Equal(py, back.Y, 0.05f);
    }

    [Fact]
    public void Enabled_cameras_are_kept_in_depth_order_even_when_depth_is_set_after_adding()
    {
        using var world = TestWorlds.New();
        var main = NewCamera("main", Vector3.Zero, Vector3.Zero);
        main.IsMain = true;
        var overlay = NewCamera("overlay", Vector3.Zero, Vector3.Zero);
        overlay.Depth = 5;
        var background = NewCamera("background", Vector3.Zero, Vector3.Zero);
        background.Depth = -1;
        Assert.Equal(["background", "main", "overlay"], Camera.AllEnabled.Select(c => c.Name));
        Assert.Same(main, Camera.Main);

        overlay.Enabled = false;
        main.GameObject.SetActive(false);
        Assert.Equal(["background"], Camera.AllEnabled.Select(c => c.Name));
        Assert.Null(Camera.Main);
        overlay.Enabled = true;
        GameObject.DestroyImmediate(background.GameObject);
        Assert.Equal(["overlay"], Camera.AllEnabled.Select(c => c.Name));
    }
}
