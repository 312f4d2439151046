using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent rectangle: anchors, pivot, size delta and anchored
/// position, in the canvas's reference units (1 unit = 1 pixel at 1080 × 1920). The element's own
/// <see cref="Core.Transform"/> carries the result: its local position is the pivot's place relative to
/// the parent's pivot, and its local scale and rotation scale and turn the rectangle about the pivot.
/// So a UI element's world position is its pivot in screen pixels (bottom-left origin).
/// </summary>
/// <remarks>
/// The anchored position is kept, so an anchored element follows its anchors when the parent is resized.
/// When something else moves the transform (a tween, <c>Transform.LocalPosition = …</c>), the next layout
/// takes the new place as the anchored position. Layout is computed when asked for and by the canvas's
/// pass once per frame; nothing is recomputed for elements nobody looks at.
/// </remarks>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f);

    Vector2 anchorMin = Half;
    Vector2 anchorMax = Half;
    Vector2 pivot = Half;
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 anchoredPosition;
    Vector2 size;
    Vector3 lastLocal;
    bool tracking;

    /// <summary>Set by a canvas on its own rectangle: a root canvas sizes and places it from the screen.</summary>
    internal Canvas? OwnCanvas;

    /// <summary>The rectangle of the object's parent, or none for a top element.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Layout();
            anchorMin = value;
            Layout();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Layout();
            anchorMax = value;
            Layout();
        }
    }

    /// <summary>The point of the rectangle (fractions of its size) that sits at the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Layout();
            pivot = value;
            Layout();
        }
    }

    /// <summary>The rectangle's size minus the span of its anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Layout();
            sizeDelta = value;
            Layout();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' box interpolated at the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Layout();
            return anchoredPosition;
        }
        set
        {
            Layout();
            anchoredPosition = value;
            Layout();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Layout();
            return anchoredPosition - sizeDelta * pivot;
        }
        set
        {
            Layout();
            var change = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Layout();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Layout();
            return anchoredPosition + sizeDelta * (Vector2.One - pivot);
        }
        set
        {
            Layout();
            var change = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Layout();
        }
    }

    /// <summary>The rectangle in its own units, relative to its pivot (the origin of its local space).</summary>
    public Rect Rect
    {
        get
        {
            var s = Layout();
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle's bounds on screen in pixels (bottom-left origin), rotation and scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Sets the size, whatever the anchors: the size delta becomes size minus the anchors' span.</summary>
    public void SetSize(Vector2 value)
    {
        var parentSize = Parent?.Layout() ?? Vector2.Zero;
        SizeDelta = value - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>Anchors and pivot in one change (the anchored position and size delta stay).</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        Layout();
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
        Layout();
    }

    /// <summary>
    /// Stretches the rectangle over its parent the way a full-screen panel is placed: pivot (0.5, 0.5),
    /// anchors (0, 0) to (1, 1). Offsets are not touched, so a template with zero offsets fills its parent exactly.
    /// </summary>
    public void FillParent() => SetAnchors(Vector2.Zero, Vector2.One, Half);

    /// <summary>Writes the four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Layout();
        WriteCorners(LocalRectFromCache(), Transform.LocalToWorldMatrix, corners);
    }

    /// <summary>Screen pixels to the rectangle's local space (origin at the pivot); false when the rectangle is flattened to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Layout();
        return RectUtility.ScreenToLocal(Transform.LocalToWorldMatrix, screenPoint, out local);
    }

    /// <summary>A point of the rectangle's local space in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Layout();
        var w = Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && LocalRectFromCache().Contains(local);

    /// <summary>The rectangle of this object, adding one if it has none.</summary>
    public static RectTransform Of(GameObject obj)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.Layout();
        return rt;
    }

    /// <summary>The local rectangle as of the last layout (valid right after a layout pass).</summary>
    internal Rect LocalRectFromCache() => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    internal static void WriteCorners(Rect r, in Matrix4x4 m, Span<Vector2> corners)
    {
        corners[0] = Project(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Project(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.YMin), m);
    }

    static Vector2 Project(Vector2 local, in Matrix4x4 m) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    /// <summary>Brings this rectangle and its ancestors up to date; returns this rectangle's size.</summary>
    internal Vector2 Layout()
    {
        if (OwnCanvas is { IsAlive: true } canvas && canvas.IsRootCanvas)
        {
            size = canvas.ApplyScaler();
            return size;
        }
        var parent = Parent;
        return parent is null ? Apply(Vector2.Zero, Half) : Apply(parent.Layout(), parent.pivot);
    }

    /// <summary>Lays out the active part of a tree below <paramref name="node"/>, top-down, each rectangle once.</summary>
    internal static void LayoutChildren(Transform node, Vector2 nodeSize, Vector2 nodePivot)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null)
                LayoutChildren(child, Vector2.Zero, Half);
            else
                LayoutChildren(child, rt.Apply(nodeSize, nodePivot), rt.pivot);
        }
    }

    Vector2 Apply(Vector2 parentSize, Vector2 parentPivot)
    {
        var s = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var anchorRef = parentSize * (anchorMin + (anchorMax - anchorMin) * pivot - parentPivot);
        var t = Transform;
        var local = t.LocalPosition;
        if (!tracking)
        {
            // A transform placed before the rectangle existed keeps its place; a fresh one goes to its anchor.
            tracking = true;
            if (local.X != 0f || local.Y != 0f)
                anchoredPosition = new Vector2(local.X, local.Y) - anchorRef;
        }
        else if (local != lastLocal)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - anchorRef;
        }
        var wanted = new Vector3(anchorRef + anchoredPosition, local.Z);
        if (wanted != local)
            t.LocalPosition = wanted;
        lastLocal = wanted;
        size = s;
        return s;
    }

    /// <summary>Called by the canvas that drives this rectangle after it placed the transform itself.</summary>
    internal void AcceptCanvasPlacement(Vector2 canvasSize)
    {
        size = canvasSize;
        pivot = Half;
        anchorMin = anchorMax = Half;
        sizeDelta = canvasSize;
        anchoredPosition = Vector2.Zero;
        tracking = false;
    }
}
