using System.Numerics;

namespace Glowmow.Desktop.Input;

/// <summary>
/// The pointer as the autopilot holds it, in place of the window's: the real pointer is still read for
/// the window's sizes, so the autopilot's game pixels map back to the same game pixels.
/// </summary>
public sealed class AutopilotPointer(IPointerSource inner, Autopilot pilot) : IPointerSource
{
    public PointerSample Read()
    {
        var real = inner.Read();
        var at = PointerCoordinates.ToWindowPoints(pilot.PointerPosition, real.WindowSize, real.RenderSize);
        return real with { WindowPoint = at, Held = pilot.PointerHeld };
    }
}
