using Glowmow.Engine.Core;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Confines a camera's pass (its clear and its geometry) to the screen's game view, the portrait
/// rectangle the engine's cameras project into. GL counts viewport and scissor from the bottom-left,
/// as the engine does, so the view's numbers go in unchanged.
/// </summary>
public static class GameViewport
{
    public static void Begin(ScreenInfo screen) => Begin(screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight);

    /// <summary>The camera's own area: the game view, or the portrait column for an interface camera.</summary>
    public static void Begin(ScreenInfo screen, Glowmow.Engine.Rendering.Camera camera)
    {
        var (x, y, w, h) = camera.PixelRect(screen);
        Begin(x, y, w, h);
    }

    static void Begin(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableScissorTest();
    }

    public static void End(ScreenInfo screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
    }
}
