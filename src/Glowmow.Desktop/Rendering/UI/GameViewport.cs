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
    public static void Begin(ScreenInfo screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight);
        Rlgl.Scissor(screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight);
        Rlgl.EnableScissorTest();
    }

    public static void End(ScreenInfo screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
    }
}
