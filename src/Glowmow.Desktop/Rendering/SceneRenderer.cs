using Glowmow.Desktop.Rendering.UI;
using Raylib_cs;
using EngineCamera = Glowmow.Engine.Rendering.Camera;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// Draws the scene through every enabled camera, lowest depth first, so later cameras draw over
/// earlier ones, as scene code expects.
/// </summary>
public sealed class SceneRenderer
{
    // A frame with no camera shows black, so "nothing is looking" is obvious rather than mistaken for a sky.
    static readonly Raylib_cs.Color NoCameraColor = new(0, 0, 0, 255);

    readonly List<ISceneDrawer> drawers = [];

    public void Add(ISceneDrawer drawer) => drawers.Add(drawer);

    /// <summary>Adds a drawer ahead of the others: opaque ground must be drawn before effects that write no depth.</summary>
    public void AddFirst(ISceneDrawer drawer) => drawers.Insert(0, drawer);

    public void Remove(ISceneDrawer drawer) => drawers.Remove(drawer);

    /// <summary>Runs after each camera's pass: the UI canvases drawn with that camera go there.</summary>
    public Action<EngineCamera>? AfterCameraPass { get; set; }

    /// <summary>Where cameras draw and what follows their pass (image effects); none draws straight to the window.</summary>
    public Effects.ICameraTargets? Targets { get; set; }

    /// <summary>Draws one frame of the cameras; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        // PERF: index loops over the live lists; a foreach over the interface would box an enumerator per frame.
        var cameras = EngineCamera.AllEnabled;
        var screen = Glowmow.Engine.Core.World.Current.Screen;
        if (cameras.Count == 0)
        {
            GameViewport.Begin(screen);
            Raylib.ClearBackground(NoCameraColor);
            GameViewport.End(screen);
            return;
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            Targets?.BeginCamera(camera, i, cameras.Count);
            GameViewport.Begin(screen, camera);
            Clear(camera);
            CameraSetup.Begin(camera);
            for (var d = 0; d < drawers.Count; d++)
            {
                drawers[d].Draw(camera);
                // PERF: a software renderer starts rasterising this drawer's triangles now, while the
                // next drawer is prepared; unflushed, it waits for the whole camera's pass.
                GpuSubmit.Now();
            }
            CameraSetup.End();
            GameViewport.End(screen);
            // A camera's canvases go into its own picture, so that a later camera's effects or the
            // final copy to the window cannot draw over them.
            AfterCameraPass?.Invoke(camera);
            Targets?.EndCamera(camera, i, cameras.Count);
        }
    }

    static void Clear(EngineCamera camera)
    {
        // Clears act at once while shapes are batched: flush first so earlier cameras' shapes are not wiped.
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                // The colour mask also masks clears, which leaves a depth-only clear.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.Nothing:
                break;
        }
    }
}
