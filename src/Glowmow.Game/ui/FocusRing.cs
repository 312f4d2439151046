using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

/// <summary>
/// A dark frame drawn round the button the keyboard is on, on the tip canvas so that it shows over
/// every panel. It never takes the pointer.
/// </summary>
public sealed class FocusRing : Behaviour
{
    const float THICKNESS = 10f;
    const float MARGIN = 14f;

    RectTransform? rect;
    Canvas? canvas;

    /// <summary>A ring under the tip canvas; none without a panel manager.</summary>
    public static FocusRing? Create()
    {
        if (UIManager.Ins?.canvasTip is not { IsAlive: true } canvas)
            return null;
        var root = UiBuild.Node(canvas.GameObject, "FocusRing");
        UiBuild.Place(root, new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        Edge(root, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f));
        Edge(root, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f));
        Edge(root, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f));
        Edge(root, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f));
        var ring = root.AddComponent<FocusRing>();
        ring.rect = RectTransform.Of(root);
        ring.canvas = canvas;
        root.SetActive(false);
        return ring;
    }

    static void Edge(GameObject root, string name, Vector2 min, Vector2 max)
    {
        // Dark ink reads on the cream card, on every button colour and over the lawn.
        var image = UiBuild.Image(root, name, null, UiStyle.Ink);
        var rt = image.RectTransform;
        rt.SetAnchors(min, max, new Vector2(0.5f));
        var horizontal = min.Y == max.Y;
        rt.SizeDelta = horizontal ? new Vector2(THICKNESS * 2f, THICKNESS) : new Vector2(THICKNESS, THICKNESS * 2f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Puts the ring round <paramref name="target"/>, or hides it for none.</summary>
    public void Follow(GameObject? target)
    {
        var show = target is not null && rect is not null;
        if (GameObject.ActiveSelf != show)
            GameObject.SetActive(show);
        if (!show || rect is null || target is null || canvas is not { IsAlive: true })
            return;
        var screen = RectTransform.Of(target).ScreenRect;
        var scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var centre = canvas.ScreenRect.Center;
        rect.AnchoredPosition = (screen.Center - centre) / scale;
        rect.SizeDelta = screen.Size / scale + new Vector2(MARGIN * 2f);
    }
}
