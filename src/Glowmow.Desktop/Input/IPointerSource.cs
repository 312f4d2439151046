namespace Glowmow.Desktop.Input;

/// <summary>Where the primary pointer is this frame: the real mouse or touch, or a script (a demo, the autopilot).</summary>
public interface IPointerSource
{
    PointerSample Read();
}
