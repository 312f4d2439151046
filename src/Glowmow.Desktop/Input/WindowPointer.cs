using System.Numerics;
using Raylib_cs;

namespace Glowmow.Desktop.Input;

/// <summary>
/// The window's primary pointer: the left mouse button. The desktop window library has no touch events
/// of its own; a touch screen arrives as the system's emulated mouse, and the library reports the mouse
/// as touch 0, so reading the mouse covers the first touch as well.
/// </summary>
public sealed class WindowPointer : IPointerSource
{
    public PointerSample Read() => new(
        Raylib.GetMousePosition(),
        new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()),
        Raylib.IsMouseButtonDown(MouseButton.Left));
}
