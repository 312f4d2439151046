using System.Numerics;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// Puts the window library's 3D mode into an engine camera's view.
/// </summary>
/// <remarks>
/// The engine's world is left-handed (+x right, +y up, +z forward) and the window library's is
/// right-handed. Handing it the camera's pose unchanged gives the right picture mirrored left to
/// right: looking along +z, its right-handed look-at puts world +x on the left. So the picture is
/// mirrored back exactly once, by negating eye-space x in the projection, and because a mirror turns
/// every triangle's winding around, the face that gets culled is flipped for the pass. Game code and
/// vertex data never compensate; the model and view matrices that shaders see are the camera's own.
/// </remarks>
public static class CameraSetup
{
    // rlgl's face-culling modes (rlCullMode); the binding exposes only the int parameter.
    const int CullFront = 0;
    const int CullBack = 1;

    /// <summary>Eye-space mirror applied before the projection; see the remarks.</summary>
    public static readonly Vector3 EyeMirror = new(-1f, 1f, 1f);

    /// <summary>The window library's camera for <paramref name="camera"/>'s transform and lens.</summary>
    public static Camera3D ToCamera3D(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            // For orthographic cameras the library reads fovy as the view's full height in world units.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>Starts drawing through <paramref name="camera"/>; pair with <see cref="End"/>.</summary>
    public static void Begin(EngineCamera camera)
    {
        // Clip planes are read by BeginMode3D, so they go first.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var view = ToCamera3D(camera);
        Raylib.BeginMode3D(view);

        // BeginMode3D leaves the projection matrix pushed, sized for the whole window; the camera draws
        // into the screen's game view (letterboxed on a landscape window), so it is redone at that aspect.
        // Scaling it in projection mode then multiplies eye coordinates before the projection, which is
        // exactly the one mirror described above.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        LoadProjection(camera, view.FovY, camera.Aspect(camera.GameObject.Scene.World.Screen));
        Rlgl.Scalef(EyeMirror.X, EyeMirror.Y, EyeMirror.Z);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>The library's own perspective or orthographic projection, at <paramref name="aspect"/>.</summary>
    static void LoadProjection(EngineCamera camera, float fovY, float aspect)
    {
        double near = camera.NearClip;
        double far = camera.FarClip;
        double top = camera.Orthographic ? fovY / 2.0 : near * Math.Tan(fovY * 0.5 * Math.PI / 180.0);
        var right = top * aspect;
        if (camera.Orthographic)
            Rlgl.Ortho(-right, right, -top, top, near, far);
        else
            Rlgl.Frustum(-right, right, -top, top, near, far);
    }

    public static void End()
    {
        // EndMode3D flushes the batched geometry, which must still see the flipped culling.
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }
}
