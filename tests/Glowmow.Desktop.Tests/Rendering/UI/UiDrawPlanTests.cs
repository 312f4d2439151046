/*
 * Checks which canvases a UiDrawPlan hands out over one frame, and in what order. Each test fills
 * its own world, with a silent logger and a manual clock, then lets Frame call Prepare, TakeFor
 * for each enabled camera and finally TakeRest. Frame flattens the result into a list of names, so
 * one comparison covers both the order and the absence of duplicates.
 */
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public sealed class UiDrawPlanTests : IDisposable
{
    readonly World world = new(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    public void Dispose() => world.Dispose();

    Camera NewCamera(string name, float depth)
    {
        var camera = new GameObject(world.Scene, name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    Canvas NewCanvas(string name, int sortOrder, Camera? camera = null)
    {
        var canvas = new GameObject(world.Scene, name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Only a canvas given a camera changes its render mode; the tests expect the others to
        // draw as overlays after the last camera.
        if (camera is not null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        return canvas;
    }

    /// <summary>What a frame draws, in order, as the host's loop runs the plan.</summary>
    List<string> Frame(UiDrawPlan plan)
    {
        var drawn = new List<string>();
        var batch = new List<Canvas>();
        plan.Prepare(world.Scene);
        foreach (var camera in Camera.AllEnabled)
        {
            drawn.Add($"camera {camera.Name}");
            // The list is shared by all takes, so it is emptied first to keep an earlier camera's
            // canvases from being recorded again.
            batch.Clear();
            plan.TakeFor(camera, batch);
            drawn.AddRange(batch.Select(c => c.Name));
        }
        batch.Clear();
        plan.TakeRest(batch);
        drawn.AddRange(batch.Select(c => c.Name));
        return drawn;
    }

    [Fact]
    public void Camera_canvases_follow_their_camera_and_overlays_come_last_in_sort_order()
    {
        // Created before main but with the greater depth, so the expected order shows that depth
        // decides, not creation.
        var carousel = NewCamera("carousel", 1f);
        var main = NewCamera("main", 0f);
        var idle = NewCamera("idle", 2f);
        idle.Enabled = false;
        NewCanvas("tips", 10);
        NewCanvas("hud", 0);
        NewCanvas("panels", 0, main);
        NewCanvas("carousel labels", 0, carousel);
        NewCanvas("orphan", 5, idle); // its camera does not draw: it acts as an overlay
        // Once parented under hud it is missing from the expected list, despite its sort order of
        // 99: a nested canvas gets no entry of its own.
        var nested = NewCanvas("nested", 99);
        nested.Transform.SetParent(world.Scene.Find("hud")!.Transform, keepWorld: false);

        Assert.Equal(
            ["camera main", "panels", "camera carousel", "carousel labels", "hud", "orphan", "tips"],
            Frame(new UiDrawPlan()));
    }

    [Fact]
    public void Without_cameras_every_canvas_still_draws_once()
    {
        var gone = NewCamera("gone", 0f);
        NewCanvas("panels", 0, gone);
        NewCanvas("hud", 3);
        // With its object inactive the camera is expected to drop out of the loop, so panels comes
        // from TakeRest, where sort order 0 puts it before hud's 3.
        gone.GameObject.SetActive(false);
        var plan = new UiDrawPlan();
        Assert.Equal(["panels", "hud"], Frame(plan));

        // A second request in the same frame hands out nothing twice.
        var again = new List<Canvas>();
        plan.TakeRest(again);
        Assert.Empty(again);
    }
}
