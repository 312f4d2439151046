using Glowmow.Desktop.Rendering;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The end of a drawn frame in two halves, so that the next frame's engine step can run between
/// them: <see cref="Submit"/> hands the frame to the GL and polls the window's input, and
/// <see cref="Show"/> swaps the frame onto the screen. The input is still polled once a frame, just
/// before the step that reads it, as the library's own end of frame does after its swap.
/// </summary>
/// <remarks>
/// PERF: on a software renderer the swap waits while the worker threads finish the frame (the
/// bloom's full-size pass, the interface, the multisample resolve); the step runs on the main thread
/// in that time instead of before the next frame's drawing.
/// </remarks>
public static class FrameHandOff
{
    public static void Submit()
    {
        GpuSubmit.Now();
        Raylib.PollInputEvents();
    }

    public static void Show() => Raylib.SwapScreenBuffer();
}
