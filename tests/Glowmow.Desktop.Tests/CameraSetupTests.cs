/*
 * Projects the same world points in two ways, through the engine camera's WorldToScreenPoint and
 * through LibraryPixel, and requires both to agree within 0.05 pixel on each axis. MakeCamera
 * supplies the posed camera, and both projections read the shared screen field, so its size and
 * letterboxing must be set before any comparison. Two smaller tests pin the left-right and up-down
 * directions and the meaning of FovY, which help to tell what broke when the pose comparison
 * fails.
 */
using System.Numerics;
using Glowmow.Desktop.Rendering;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;

namespace Glowmow.Desktop.Tests;

/// <summary>
/// The window library's 3D mode builds a right-handed look-at from the camera we hand it and then
/// applies our eye-space mirror. These tests redo that arithmetic with the same conventions and check
/// that it lands every point where the engine's own camera says it appears on screen.
/// </summary>
public class CameraSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no camera object or screen
    /// setting carries over from one pose to the next.
    /// </summary>
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    readonly ScreenInfo screen = new();

    public void Dispose() => world.Dispose();

    Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, bool orthographic = false)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = eulerDegrees;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4f;
        camera.FieldOfView = 50f;
        return camera;
    }

    /// <summary>Pixel (bottom-left origin) where the library's pipeline, as we set it up, draws <paramref name="world"/>.</summary>
    Vector2 LibraryPixel(Camera camera, Vector3 world)
    {
        var c = CameraSetup.ToCamera3D(camera);
        var view = Matrix4x4.CreateLookAt(c.Position, c.Target, c.Up); // right-handed, like the library's
        // The mirror is applied component by component after the view transform, in eye space.
        // Points in front of a right-handed view have a negative Z, which is why the perspective
        // branch divides by -eye.Z.
        var eye = Vector3.Transform(world, view) * CameraSetup.EyeMirror;
        // The camera draws into the screen's game view: its aspect, and its viewport on screen.
        var aspect = screen.ViewWidth / (float)screen.ViewHeight;
        float nx, ny;
        if (camera.Orthographic)
        {
            // For an orthographic camera FovY carries the full view height in world units, not an
            // angle: 8 gives a top edge at 4, so a point 4 units up reaches ny = 1.
            var top = c.FovY / 2f;
            nx = eye.X / (top * aspect);
            ny = eye.Y / top;
        }
        else
        {
            // FovY is the full vertical angle in degrees; PI / 360 halves it and converts to
            // radians in one step, so 50 becomes the tangent of 25 degrees, about 0.466.
            var tan = MathF.Tan(c.FovY * MathF.PI / 360f);
            nx = eye.X / (-eye.Z * tan * aspect);
            ny = eye.Y / (-eye.Z * tan);
        }
        // Maps -1..1 to the game view and adds the view's own offset, so a point on the camera's
        // axis lands in the middle of the view even when bars surround it.
        return new Vector2(screen.ViewX + (nx + 1f) / 2f * screen.ViewWidth, screen.ViewY + (ny + 1f) / 2f * screen.ViewHeight);
    }

    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new Vector3(0f, 12f, -9f), new Vector3(50f, 0f, 0f), false },
        { new Vector3(3f, 5f, 2f), new Vector3(20f, 135f, 0f), false },
        { new Vector3(-4f, 1f, 7f), new Vector3(-10f, 250f, 15f), false },
        { new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f), true },
        { new Vector3(2f, 3f, -5f), new Vector3(15f, 30f, 5f), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void On_a_letterboxed_landscape_window_points_still_land_where_the_engine_camera_says(Vector3 position, Vector3 euler, bool orthographic)
    {
        // A landscape window held to the portrait aspect makes the view narrower than the window,
        // so using the window's size or leaving out the view's offset would show up as a shift.
        screen.Set(1280, 720);
        screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        Points_land_where_the_engine_camera_says(position, euler, orthographic);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_land_where_the_engine_camera_says(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Offsets are along the camera's own axes and have a positive depth, which keeps the
        // points in front of it in every pose; the differing depths exercise the perspective
        // divide.
        foreach (var offset in new[] { new Vector3(0f, 0f, 6f), new Vector3(2f, 1f, 6f), new Vector3(-3f, -2f, 10f), new Vector3(1f, -1f, 3f) })
        {
            var point = position + right * offset.X + up * offset.Y + forward * offset.Z;
            var expected = camera.WorldToScreenPoint(point, screen);
            var actual = LibraryPixel(camera, point);
            Assert.Equal(expected.X, actual.X, 0.05f);
            Assert.Equal(expected.Y, actual.Y, 0.05f);
        }
    }

    [Fact]
    public void Looking_along_plus_z_world_plus_x_is_on_the_right()
    {
        // A right-handed view looking along +Z with +Y up puts +X on the left, so the first check
        // holds only if the eye-space mirror turns it round.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(LibraryPixel(camera, new Vector3(1f, 0f, 5f)).X > screen.Width / 2f);
        Assert.True(LibraryPixel(camera, new Vector3(0f, 1f, 5f)).Y > screen.Height / 2f);
    }

    [Fact]
    public void Orthographic_height_is_the_full_view_height()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, orthographic: true);
        // MakeCamera sets an orthographic size of 4, which is half the height, hence 8; the
        // perspective field of view of 50 passes through unchanged.
        Assert.Equal(8f, CameraSetup.ToCamera3D(camera).FovY);
        Assert.Equal(50f, CameraSetup.ToCamera3D(MakeCamera(Vector3.Zero, Vector3.Zero)).FovY);
    }
}
