using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Hands the pointer to the engine once per frame, before the step: converted to render pixels with the
/// origin at the bottom-left, as game code reads it. While the window has no size (minimised) the last
/// position is kept and the pointer counts as released, so a press cannot stick.
/// </summary>
public sealed class PointerFeed(IPointerSource source)
{
    Vector2 last;

    /// <summary>Where samples come from; a demo or the autopilot may take over from the window's pointer.</summary>
    public IPointerSource Source { get; set; } = source;

    /// <summary>The game-pixel position handed over last.</summary>
    public Vector2 LastPosition => last;

    public void Feed(World world) => Feed(PointerInput.Of(world), Source.Read());

    public void Feed(PointerInput input, PointerSample sample)
    {
        var (position, held) = Convert(sample, last);
        last = position;
        input.Feed(position, held);
    }

    /// <summary>A sample in game pixels; <paramref name="previous"/> stands in while the window has no size.</summary>
    public static (Vector2 Position, bool Held) Convert(PointerSample sample, Vector2 previous)
    {
        if (sample.WindowSize.X <= 0f || sample.WindowSize.Y <= 0f || sample.RenderSize.X <= 0f || sample.RenderSize.Y <= 0f)
            return (previous, false);
        var p = PointerCoordinates.ToGamePixels(sample.WindowPoint, sample.WindowSize, sample.RenderSize);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            return (previous, false);
        return (p, sample.Held);
    }
}
