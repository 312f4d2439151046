using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>
/// Lines up the active children of its element side by side, centred, <see cref="Spacing"/> apart:
/// rows spawned one after another under a parent then stand in the order they were added.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float Spacing = 30f;

    protected override void LateUpdate()
    {
        var t = Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            total += RectTransform.Of(child.GameObject).SizeDelta.X;
            count++;
        }
        if (count == 0)
            return;
        total += Spacing * (count - 1);
        var x = -total / 2f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            var rt = RectTransform.Of(child.GameObject);
            var width = rt.SizeDelta.X;
            var centre = new Vector2(0.5f);
            rt.SetAnchors(centre, centre, centre);
            rt.AnchoredPosition = new Vector2(x + width / 2f, 0f);
            x += width + Spacing;
        }
    }
}
