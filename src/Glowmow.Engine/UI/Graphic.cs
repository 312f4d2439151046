using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Engine.UI;

/// <summary>
/// A UI element the host draws over its <see cref="RectTransform"/>, and that the UI event system can hit
/// when <see cref="RaycastTarget"/> is set. Only graphics are hit: a button or slider receives pointer
/// events through the graphics on its object or below it.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer presses: hides what lies below it from the pointer and from the game's pointer polling.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>False for graphics that only catch the pointer; the host skips them.</summary>
    public virtual bool DrawsSomething => true;

    public RectTransform RectTransform =>
        rectTransform is { IsAlive: true } rt ? rt : rectTransform = RectTransform.Of(GameObject);

    /// <summary>The root canvas this graphic is drawn with, or none outside a canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                    found = c;
            return found;
        }
    }

    /// <summary>Set by a button that tints this graphic.</summary>
    internal Button? TintedBy { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of a button showing its state here.</summary>
    public Color GetDrawColor() =>
        TintedBy is { IsActiveAndEnabled: true } b && ReferenceEquals(b.TargetGraphic, this) ? Color * b.CurrentTint : Color;

    /// <summary>
    /// The four corners to draw at, in screen pixels (bottom-left, top-left, top-right, bottom-right):
    /// the rectangle's corners, shrunk about the pivot of every pressed button it belongs to.
    /// </summary>
    public void GetDrawCorners(Span<Vector2> corners)
    {
        RectTransform.GetScreenCorners(corners);
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is not { IsActiveAndEnabled: true } b)
                continue;
            var k = b.CurrentScale;
            if (k == 1f)
                continue;
            var p = t.Position;
            var pivot = new Vector2(p.X, p.Y);
            for (var i = 0; i < 4; i++)
                corners[i] = pivot + (corners[i] - pivot) * k;
        }
    }

    /// <summary>Whether a screen point lies on this graphic (its rectangle, as of the last layout).</summary>
    internal virtual bool HitTestFromCache(Vector2 screenPoint) =>
        RectUtility.ScreenToLocal(Transform.LocalToWorldMatrix, screenPoint, out var local)
        && RectTransform.LocalRectFromCache().Contains(local);

    protected internal override void Awake() => _ = RectTransform;
}
