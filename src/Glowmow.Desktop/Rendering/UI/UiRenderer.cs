using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.UI;
using EngineCamera = Glowmow.Engine.Rendering.Camera;
using UiImage = Glowmow.Engine.UI.Image;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Draws the engine's UI each frame: each camera canvas right after its camera's 3D pass, then the
/// letterbox bars, then the overlay canvases, each canvas's graphics in hierarchy order (the last
/// drawn is the topmost). A fitted canvas is clipped to its screen rectangle.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly UiTextureRegistry textures;
    readonly ImageDrawer images;
    readonly TextDrawer texts;
    readonly Logger log;
    readonly UiDrawPlan plan = new();
    readonly List<Canvas> batch = [];
    readonly List<Graphic> graphics = [];
    ScreenInfo? screen;

    /// <summary>Call with the window open: the built-in pictures are uploaded here.</summary>
    public UiRenderer(UiFont font, string assetsRoot, Logger log)
    {
        this.log = log;
        textures = UiTextures.Create(assetsRoot, log);
        images = new ImageDrawer(textures);
        texts = new TextDrawer(new FontMeasurer(font.Font));
    }

    public UiTextureRegistry Textures => textures;

    /// <summary>Plans the frame's canvases and repaints the outlined labels that changed; call before the cameras draw, with the window's framebuffer bound.</summary>
    public void BeginFrame(World world)
    {
        screen = world.Screen;
        plan.Prepare(world.Scene);
        texts.BeginFrame(world.Time.FrameCount);
        var canvases = plan.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            canvas.UpdateLayout();
            graphics.Clear();
            canvas.GetGraphicsInDrawOrder(graphics);
            for (var i = 0; i < graphics.Count; i++)
                if (graphics[i] is Text text)
                    texts.Prepare(text, screen.Height);
        }
        graphics.Clear();
    }

    /// <summary>Draws the canvases that belong right after <paramref name="camera"/>'s pass.</summary>
    public void AfterCamera(EngineCamera camera)
    {
        batch.Clear();
        plan.TakeFor(camera, batch);
        DrawBatch();
    }

    /// <summary>Draws the letterbox bars, then the overlays and every canvas not drawn yet; call after the cameras.</summary>
    public void EndFrame()
    {
        // After the cameras: a camera with image effects copies its whole picture into the window,
        // which would wipe bars drawn before it.
        if (screen is { IsLetterboxed: true })
        {
            UiPrimitives.BeginPixelSpace(screen.Width, screen.Height);
            Letterbox.Draw(screen);
            UiPrimitives.EndPixelSpace();
        }
        batch.Clear();
        plan.TakeRest(batch);
        DrawBatch();
    }

    void DrawBatch()
    {
        if (batch.Count == 0 || screen is null)
            return;
        UiPrimitives.BeginPixelSpace(screen.Width, screen.Height);
        // PERF: the interface's pictures carry their own soft edges, so the window's multisampling adds
        // next to nothing to them but costs a software renderer every sample of every blended pixel.
        var singleSampled = Multisampling.Disable();
        for (var i = 0; i < batch.Count; i++)
            DrawCanvas(batch[i], screen);
        UiPrimitives.EndPixelSpace();
        if (singleSampled)
            Multisampling.Enable();
        batch.Clear();
    }

    void DrawCanvas(Canvas canvas, ScreenInfo s)
    {
        canvas.UpdateLayout();
        graphics.Clear();
        canvas.GetGraphicsInDrawOrder(graphics);
        if (graphics.Count == 0)
            return;
        var clip = canvas.ScaleMode == CanvasScaleMode.FitInside;
        if (clip)
        {
            var r = canvas.ScreenRect;
            UiPrimitives.ClipTo(r.X, r.Y, r.Width, r.Height);
        }
        float height = s.Height;
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case UiImage image:
                    images.Draw(image, height);
                    break;
                case Text text:
                    texts.Draw(text, height);
                    break;
            }
        }
        if (clip)
            UiPrimitives.EndClip();
        graphics.Clear();
    }

    public void Dispose()
    {
        log.Info(texts.UsePictures
            ? $"Outlined labels: {texts.Repaints} pictures painted."
            : "Outlined labels: drawn pass by pass, no pictures.");
        texts.Dispose();
        textures.Dispose();
    }
}
