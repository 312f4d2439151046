using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Input;

/// <summary>
/// Static view of the running world's primary pointer and keyboard, for scene code. The raw queries report every
/// press; the <c>Game…</c> queries hide a press that began over a UI raycast target, for game code that
/// must not react to taps on buttons and panels.
/// </summary>
public static class Input
{
    static PointerInput Pointer => PointerInput.Of(World.Current);
    static KeyboardInput Keyboard => KeyboardInput.Of(World.Current);

    /// <summary>The key went down this frame.</summary>
    public static bool KeyDown(Key key) => Keyboard.IsDown(key);

    /// <summary>The key is held this frame.</summary>
    public static bool KeyHeld(Key key) => Keyboard.IsHeld(key);

    /// <summary>The key came up this frame.</summary>
    public static bool KeyUp(Key key) => Keyboard.IsUp(key);

    public static bool PointerHeld => Pointer.Held;
    public static bool PointerDown => Pointer.Down;
    public static bool PointerUp => Pointer.Up;

    /// <summary>Pixels, origin at the bottom-left, y up.</summary>
    public static Vector2 PointerPosition => Pointer.Position;

    public static Vector2 PointerDelta => Pointer.Delta;
    public static Vector2 PointerPressPosition => Pointer.PressPosition;

    /// <summary>The current press began over a UI raycast target.</summary>
    public static bool PressConsumedByUI => Pointer.PressConsumedByUI;

    public static bool GamePointerHeld => Pointer.GameHeld;
    public static bool GamePointerDown => Pointer.GameDown;
    public static bool GamePointerUp => Pointer.GameUp;

    /// <summary>The pointer is over a UI raycast target right now; false when the world has no UI event system.</summary>
    public static bool IsPointerOverUI => World.Current.GetSystem<UIEventSystem>()?.IsPointerOverUI ?? false;
}
