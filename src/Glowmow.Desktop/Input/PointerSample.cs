using System.Numerics;

namespace Glowmow.Desktop.Input;

/// <summary>
/// The primary pointer as the window reports it: its position in window points (origin top-left,
/// y down), the window's size in points, the drawable size in pixels, and whether it is pressed.
/// </summary>
public readonly record struct PointerSample(Vector2 WindowPoint, Vector2 WindowSize, Vector2 RenderSize, bool Held);
