using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.UI;

/// <summary>
/// The primary pointer's press as UI handlers see it. The event system keeps one instance and updates it
/// in place, so a handler may keep the reference for the length of a press but must copy values it
/// wants to keep beyond it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object whose graphic was hit when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press: the pointer-down handler, or the click handler when nothing handles down.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag of this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object whose graphic is under the pointer now (updated while the press lasts).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The camera of the canvas the press began on; none for an overlay canvas.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>A drag has begun and not yet ended.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>A release over the same click handler will still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether the drag waits for the pointer to move past the event system's drag threshold. A pointer-down
    /// handler may clear it (sliders, sticks) so that the first movement already drags.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The press is under way (between its down and its up).</summary>
    public bool PressActive { get; internal set; }

    /// <summary>Counts presses, so a handler can tell whether the press it saw is still the current one.</summary>
    public int PressId { get; internal set; }

    internal void BeginPress(Vector2 position)
    {
        PressId++;
        PressActive = true;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        RawPointerPress = null;
        PointerPress = null;
        PointerDrag = null;
        PointerEnter = null;
        PressEventCamera = null;
        Dragging = false;
        EligibleForClick = true;
        UseDragThreshold = true;
    }

    internal void EndPress()
    {
        PressActive = false;
        Dragging = false;
        RawPointerPress = null;
        PointerPress = null;
        PointerDrag = null;
    }
}
