/*
 * Sets up a world for UI tests and drives it by hand: the constructor sizes the screen and
 * installs the event system, Canvas, Rect and Add build a tree, and the pointer methods feed a
 * state and step a frame so that it gets processed. PointerProbe and ClickProbe are components
 * that record the events they are sent. Disposing the fixture disposes the world.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

/// <summary>A headless world with a screen, a pointer and the UI event system, plus builders for UI trees.</summary>
sealed class UIFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UIFixture(int width = 540, int height = 960, float dpi = 1f)
    {
        World = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        World.Screen.Set(width, height, dpi);
        Events = UIEventSystem.Install(World);
        Pointer = PointerInput.Of(World);
    }

    public World World { get; }
    public UIEventSystem Events { get; }
    public PointerInput Pointer { get; }

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        // The object gets no parent, which makes this a root canvas.
        var go = new GameObject(World.Scene, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child rectangle with point anchors at <paramref name="anchor"/> (centre by default).</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.Scene, name);
        // Without keeping the world placement, the child takes its local values as they are within
        // the parent.
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = RectTransform.Of(go);
        var a = anchor ?? new Vector2(0.5f);
        // Both anchors get the same point, so the size delta set next is the rectangle's actual
        // size, and the position is the pivot's offset from that point.
        rt.SetAnchors(a, a, pivot ?? new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(Frame);
    }

    public void Press(Vector2 at)
    {
        Pointer.Feed(at, true);
        Step();
    }

    /// <summary>
    /// Feeds the pointer as held down, so this is a drag and not a hover; called without an earlier
    /// Press it acts as one.
    /// </summary>
    public void MoveTo(Vector2 to)
    {
        Pointer.Feed(to, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        Pointer.Feed(at, false);
        Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, so the two states are seen
    /// separately.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the pointer events it receives, as "name.Event" lines in a shared journal.</summary>
sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that several probes can write to one list and the order of events between
    /// objects can be checked. Left alone, each probe has its own list.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    /// <summary>
    /// One entry per Drag line in the journal, in the same order.
    /// </summary>
    public List<Vector2> DragDeltas { get; } = [];

    public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}.Down");
    public void OnPointerUp(PointerEventData e) => Journal.Add($"{Name}.Up");
    public void OnPointerClick(PointerEventData e) => Journal.Add($"{Name}.Click");
    public void OnBeginDrag(PointerEventData e) => Journal.Add($"{Name}.BeginDrag");

    public void OnDrag(PointerEventData e)
    {
        Journal.Add($"{Name}.Drag");
        DragDeltas.Add(e.Delta);
    }

    public void OnEndDrag(PointerEventData e) => Journal.Add($"{Name}.EndDrag");
}

/// <summary>Handles only clicks.</summary>
sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }
    public void OnPointerClick(PointerEventData e) => Clicks++;
}
