using System.Numerics;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Holds the pointer down on a point of the game's choosing for a span of frames, releases it there,
/// and hands the real pointer through otherwise: a demo pressing its own button, so a screenshot can show the press.
/// </summary>
/// <param name="inner">The real pointer, read every frame for the window's sizes and passed through outside the span.</param>
/// <param name="target">Where to press, in game pixels (bottom-left origin); asked each pressed frame, so it follows layout changes.</param>
/// <param name="firstFrame">The first frame (counting from 1) held down.</param>
/// <param name="frames">How many frames it stays down.</param>
public sealed class ScriptedPress(IPointerSource inner, Func<Vector2> target, long firstFrame, int frames) : IPointerSource
{
    long frame;

    public PointerSample Read()
    {
        frame++;
        var real = inner.Read();
        // The frame after the span lets go at the same point, so the press ends as a click.
        if (frame < firstFrame || frame > firstFrame + frames)
            return real;
        var at = PointerCoordinates.ToWindowPoints(target(), real.WindowSize, real.RenderSize);
        return real with { WindowPoint = at, Held = frame < firstFrame + frames };
    }
}
