using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.UI;

/// <summary>
/// The root of a UI tree: lays its elements out on a reference resolution (1080 × 1920 portrait by
/// default) scaled into the window by min(width / 1080, height / 1920), centred, letterboxed on a
/// landscape window. Canvases draw in <see cref="GetRootCanvasesInDrawOrder"/> order; inside a canvas,
/// elements draw depth-first in hierarchy order, so the last drawn is the topmost.
/// </summary>
/// <remarks>
/// The canvas places its own transform at the centre of <see cref="ScreenRect"/> with the scale factor
/// as its scale, so world positions of elements below it are screen pixels. A canvas below another
/// canvas is laid out as a plain rectangle of that canvas and draws with it.
/// </remarks>
public sealed class Canvas : Behaviour
{
    static long enableSequence;
    RectTransform? rectTransform;
    long sequence;
    Vector2 referenceResolution = new(1080f, 1920f);

    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas is drawn with.</summary>
    public Camera? WorldCamera { get; set; }

    public CanvasScaleMode ScaleMode { get; set; }

    /// <summary>Size of the layout space in reference units; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs two positive sides.");
            referenceResolution = value;
        }
    }

    /// <summary>Screen pixels per reference unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Where the canvas lies on screen in pixels (bottom-left origin), as of the last layout.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The canvas's size in reference units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform => rectTransform ??= Bind();

    /// <summary>No canvas above it: it is scaled to the screen and sorted by its own <see cref="SortOrder"/>.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    /// <summary>The camera this canvas is drawn with and whose events it receives; none for an overlay.</summary>
    public Camera? EventCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } cam ? cam : null;

    /// <summary>
    /// Fits a reference area into a screen: the scale factor and the covered rectangle in pixels. The
    /// letterbox offset is rounded down to a whole pixel so that element edges stay on the pixel grid.
    /// </summary>
    public static Rect ComputeScreenRect(int screenWidth, int screenHeight, Vector2 reference, CanvasScaleMode mode, out float scale)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        scale = MathF.Min(w / reference.X, h / reference.Y);
        if (mode == CanvasScaleMode.ExpandToScreen)
            return new Rect(0f, 0f, w, h);
        var cw = reference.X * scale;
        var ch = reference.Y * scale;
        return new Rect(MathF.Floor((w - cw) * 0.5f), MathF.Floor((h - ch) * 0.5f), cw, ch);
    }

    /// <summary>Lays out the canvas and every active element below it; cheap when nothing changed.</summary>
    public void UpdateLayout()
    {
        var rt = RectTransform;
        var s = rt.Layout();
        RectTransform.LayoutChildren(Transform, s, rt.Pivot);
    }

    /// <summary>
    /// Appends the active root canvases of <paramref name="scene"/> in drawing order: camera canvases by
    /// camera depth, then overlays; within each, by <see cref="SortOrder"/>, then by when they were enabled.
    /// </summary>
    public static void GetRootCanvasesInDrawOrder(Scene scene, List<Canvas> results)
    {
        if (!CanvasRegistry.TryGet(scene, out var all))
            return;
        var start = results.Count;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
                results.Add(c);
        }
        // PERF: a handful of canvases; an insertion sort needs no comparer allocation and is stable.
        for (var i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= start && Compare(results[j], item) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    /// <summary>Appends the canvas's active graphics in drawing order (the last is topmost).</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> results, bool includeNonDrawing = false)
    {
        if (IsActiveAndEnabled)
            Collect(Transform, results, includeNonDrawing);
    }

    static void Collect(Transform node, List<Graphic> results, bool includeNonDrawing)
    {
        var comps = node.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled && (includeNonDrawing || g.DrawsSomething))
                results.Add(g);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.ActiveSelf)
                Collect(child, results, includeNonDrawing);
        }
    }

    static int Compare(Canvas a, Canvas b)
    {
        var ca = a.EventCamera;
        var cb = b.EventCamera;
        if ((ca is null) != (cb is null))
            return ca is null ? 1 : -1;
        if (ca is not null && cb is not null && ca.Depth != cb.Depth)
            return ca.Depth.CompareTo(cb.Depth);
        if (a.SortOrder != b.SortOrder)
            return a.SortOrder.CompareTo(b.SortOrder);
        return a.sequence.CompareTo(b.sequence);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        sequence = Interlocked.Increment(ref enableSequence);
        CanvasRegistry.For(GameObject.Scene).Add(this);
    }

    protected internal override void OnDisable() => CanvasRegistry.For(GameObject.Scene).Remove(this);

    RectTransform Bind()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.OwnCanvas = this;
        return rt;
    }

    /// <summary>Sizes and places the canvas from the screen; returns its size in reference units.</summary>
    internal Vector2 ApplyScaler()
    {
        var screen = GameObject.Scene.World.Screen;
        var rect = ComputeScreenRect(screen.Width, screen.Height, referenceResolution, ScaleMode, out var scale);
        ScaleFactor = scale;
        ScreenRect = rect;
        Size = ScaleMode == CanvasScaleMode.ExpandToScreen ? rect.Size / scale : referenceResolution;

        var t = Transform;
        var centre = new Vector3(rect.Center, 0f);
        var parent = t.Parent;
        if (parent is null)
        {
            if (t.LocalPosition != centre)
                t.LocalPosition = centre;
            if (t.LocalRotation != Quaternion.Identity)
                t.LocalRotation = Quaternion.Identity;
            var s = new Vector3(scale);
            if (t.LocalScale != s)
                t.LocalScale = s;
        }
        else
        {
            // Canvases ignore the placement of what holds them (a manager object), as screen UI must.
            var ps = parent.LossyScale;
            var s = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), scale / NonZero(ps.Z));
            if (t.LocalScale != s)
                t.LocalScale = s;
            if (t.Rotation != Quaternion.Identity)
                t.Rotation = Quaternion.Identity;
            if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f)
                t.Position = centre;
        }
        RectTransform.AcceptCanvasPlacement(Size);
        return Size;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
