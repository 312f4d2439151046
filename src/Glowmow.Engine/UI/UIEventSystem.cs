using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;

namespace Glowmow.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, before any game code of the frame runs: the topmost
/// raycast-target graphic of the active canvases under the pointer receives down, up, click and drag
/// (through the handler interfaces, on its object or the nearest ancestor handling each event). A press
/// that begins over a raycast target is marked as the interface's (<see cref="PointerInput.PressConsumedByUI"/>).
/// With a <see cref="Picker"/>, presses released over the same 3D object reach its
/// <see cref="IPointerUpAsButtonHandler"/>. At the end of the frame it lays the canvases out again.
/// </summary>
/// <remarks>
/// Click: the press's click handler (nearest from the pressed graphic) must be the release's one too,
/// and a drag handled by another object cancels it. Drag: begins once the pointer has moved
/// <see cref="DragThreshold"/> pixels from the press point (unless a down handler cleared
/// <see cref="PointerEventData.UseDragThreshold"/>), then one drag call per frame with movement, the
/// end at the release. Nothing is allocated per frame.
/// </remarks>
public sealed class UIEventSystem : IFrameSystem
{
    static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    static readonly Action<IPointerUpAsButtonHandler, PointerEventData> UpAsButtonCall = static (h, _) => h.OnMouseUpAsButton();

    readonly PointerEventData data = new();
    readonly List<Canvas> canvases = [];
    World? world;
    GameObject? pressClickTarget;
    GameObject? pickedOnPress;
    long overUIFrame = -1;
    bool overUI;

    /// <summary>Camera-ray picking of 3D objects; none until the physics layer provides one.</summary>
    public IPointerPicker? Picker { get; set; }

    /// <summary>When set, a press taken by the UI picks no 3D object. Off by default: models drawn over panels stay tappable.</summary>
    public bool UIBlocksPicking { get; set; }

    /// <summary>Pointer travel in pixels (at 1 pixel per point; scaled by the screen's DPI) before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The state of the current (or last) press.</summary>
    public PointerEventData CurrentPointer => data;

    /// <summary>The pointer is over a UI raycast target this frame.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            var w = world ?? World.Current;
            if (overUIFrame != w.Time.FrameCount)
            {
                overUI = Raycast(w, PointerInput.Of(w).Position, out _) is not null;
                overUIFrame = w.Time.FrameCount;
            }
            return overUI;
        }
    }

    /// <summary>The world's event system, registered (with its pointer) on first use.</summary>
    public static UIEventSystem Install(World world)
    {
        PointerInput.Of(world);
        var found = world.GetSystem<UIEventSystem>();
        if (found is not null)
            return found;
        var created = new UIEventSystem { world = world };
        world.AddSystem(created);
        return created;
    }

    public bool RunsAt(FramePhase phase) => phase is FramePhase.PointerEvents or FramePhase.LateFrame;

    public void Run(FramePhase phase, World w)
    {
        world = w;
        if (phase == FramePhase.LateFrame)
            LayoutCanvases(w);
        else
            ProcessPointer(w);
    }

    /// <summary>The topmost raycast-target graphic at a screen point, or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(world ?? World.Current, screenPoint, out _);

    void ProcessPointer(World w)
    {
        var input = w.GetSystem<PointerInput>();
        if (input is null)
            return;
        if (input.Down)
            Press(w, input);
        else if (data.PressActive && (input.Held || input.Up))
            Move(w, input);
        if (input.Up && data.PressActive)
            Release(w, input);
    }

    void Press(World w, PointerInput input)
    {
        var pos = input.Position;
        data.BeginPress(pos);
        var hit = Raycast(w, pos, out var canvas);
        NoteOver(w, hit);
        input.PressConsumedByUI = hit is not null;
        data.PressEventCamera = canvas?.EventCamera;
        pressClickTarget = null;
        if (hit is not null)
        {
            var go = hit.GameObject;
            data.RawPointerPress = go;
            var downTarget = EventDispatch.ExecuteHierarchy(go, data, DownCall, nameof(IPointerDownHandler.OnPointerDown), w.Logger);
            pressClickTarget = EventDispatch.FindHandler<IPointerClickHandler>(go);
            data.PointerPress = downTarget ?? pressClickTarget;
            data.PointerDrag = EventDispatch.FindHandler<IDragHandler>(go);
        }
        pickedOnPress = Picker is not null && !(UIBlocksPicking && hit is not null) ? Pick(w, pos) : null;
    }

    void Move(World w, PointerInput input)
    {
        var pos = input.Position;
        data.Position = pos;
        data.Delta = input.Delta;
        if (input.Delta == Vector2.Zero)
            return;
        NoteOver(w, Raycast(w, pos, out _));

        var drag = data.PointerDrag;
        if (drag is null || !drag.IsAlive)
            return;
        if (!data.Dragging)
        {
            var threshold = DragThreshold * w.Screen.Dpi;
            if (data.UseDragThreshold && Vector2.DistanceSquared(pos, data.PressPosition) < threshold * threshold)
                return;
            data.Dragging = true;
            if (!ReferenceEquals(drag, pressClickTarget))
                data.EligibleForClick = false;
            EventDispatch.ExecuteHierarchy(drag, data, BeginDragCall, nameof(IBeginDragHandler.OnBeginDrag), w.Logger);
        }
        EventDispatch.Execute(drag, data, DragCall, nameof(IDragHandler.OnDrag), w.Logger);
    }

    void Release(World w, PointerInput input)
    {
        data.Position = input.Position;
        var hit = Raycast(w, input.Position, out _);
        NoteOver(w, hit);
        EventDispatch.ExecuteHierarchy(data.RawPointerPress, data, UpCall, nameof(IPointerUpHandler.OnPointerUp), w.Logger);

        var releaseClickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit?.GameObject);
        if (pressClickTarget is not null && data.EligibleForClick && ReferenceEquals(pressClickTarget, releaseClickTarget))
            EventDispatch.Execute(pressClickTarget, data, ClickCall, nameof(IPointerClickHandler.OnPointerClick), w.Logger);

        if (data.Dragging)
            EventDispatch.ExecuteHierarchy(data.PointerDrag, data, EndDragCall, nameof(IEndDragHandler.OnEndDrag), w.Logger);

        if (pickedOnPress is { IsAlive: true } picked && Picker is not null && ReferenceEquals(Pick(w, input.Position), picked))
            EventDispatch.ExecuteHierarchy(picked, data, UpAsButtonCall, nameof(IPointerUpAsButtonHandler.OnMouseUpAsButton), w.Logger);

        pickedOnPress = null;
        pressClickTarget = null;
        data.EndPress();
    }

    void NoteOver(World w, Graphic? hit)
    {
        data.PointerEnter = hit?.GameObject;
        overUI = hit is not null;
        overUIFrame = w.Time.FrameCount;
    }

    /// <summary>Asks the picker through every enabled camera, nearest to the viewer (highest depth) first, with its culling mask.</summary>
    GameObject? Pick(World w, Vector2 pos)
    {
        var picker = Picker;
        if (picker is null)
            return null;
        var cams = w.Scene.Cameras;
        for (var i = cams.Count - 1; i >= 0; i--)
        {
            var cam = cams[i];
            if (cam.CullingMask == 0)
                continue;
            var found = picker.Pick(cam.ScreenPointToRay(pos, w.Screen), cam.CullingMask);
            if (found is { IsAlive: true })
                return found;
        }
        return null;
    }

    Graphic? Raycast(World w, Vector2 pos, out Canvas? canvas)
    {
        canvases.Clear();
        Canvas.GetRootCanvasesInDrawOrder(w.Scene, canvases);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            c.UpdateLayout();
            var g = RaycastNode(c.Transform, pos);
            if (g is not null)
            {
                canvas = c;
                return g;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>Reverse drawing order: later children first, then the node itself (drawn under its children).</summary>
    static Graphic? RaycastNode(Transform node, Vector2 pos)
    {
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            var g = RaycastNode(child, pos);
            if (g is not null)
                return g;
        }
        var comps = node.GameObject.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitTestFromCache(pos))
                return g;
        return null;
    }

    void LayoutCanvases(World w)
    {
        canvases.Clear();
        Canvas.GetRootCanvasesInDrawOrder(w.Scene, canvases);
        for (var i = 0; i < canvases.Count; i++)
            canvases[i].UpdateLayout();
        canvases.Clear();
    }
}
