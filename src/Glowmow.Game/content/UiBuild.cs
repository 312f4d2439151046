using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// Small helpers for building interface templates in code: rectangles placed by anchor, images, labels
/// and pressable buttons in the game's style (<see cref="UiStyle"/>, <see cref="UiSprites"/>).
/// Positions and sizes are reference units; an anchor is a point of the parent, (0, 0) bottom-left to
/// (1, 1) top-right, and also the element's own pivot.
/// </summary>
public static class UiBuild
{
    /// <summary>A child element with a rectangle, on the UI layer.</summary>
    public static GameObject Node(GameObject parent, string name)
    {
        var obj = new GameObject(parent.Scene, name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>Places the element at <paramref name="position"/> from the parent's point <paramref name="anchor"/>, pivoting on the same point of itself.</summary>
    public static RectTransform Place(GameObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Of(obj);
        rt.SetAnchors(anchor, anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Stretches the element over its parent, inset by left, bottom, right, top (negative insets reach outside).</summary>
    public static RectTransform Stretch(GameObject obj, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = RectTransform.Of(obj);
        rt.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f));
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>The root of a panel template: fills the panel canvas exactly once the manager applies its fill rule.</summary>
    public static RectTransform PanelRoot(GameObject root)
    {
        root.Layer = Layers.UI;
        return Stretch(root);
    }

    /// <summary>An image filling its new element; sprites with borders draw sliced. Images let the pointer through unless <paramref name="raycast"/>.</summary>
    public static Image Image(GameObject parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var obj = Node(parent, name);
        Stretch(obj);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sprite is not null && sprite.Border != Vector4.Zero)
            image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label filling its new element.</summary>
    public static Text Text(GameObject parent, string name, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = Node(parent, name);
        Stretch(obj);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A soft shadow under a shape of the same outline: the same sprite, dark and dropped a little.</summary>
    public static Image DropShadow(GameObject parent, Sprite sprite, float drop = UiStyle.SHADOW_DROP)
    {
        var shadow = Image(parent, "Shadow", sprite, UiStyle.Shadow);
        Stretch(shadow.GameObject, -4f, -drop - 4f, -4f, drop - 4f);
        return shadow;
    }

    /// <summary>A white rounded card with its shadow, placed like <see cref="Place"/>; children go on the returned object.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var card = Node(parent, name);
        Place(card, anchor, position, size);
        DropShadow(card, UiSprites.Rounded);
        Image(card, "Back", UiSprites.Rounded, color ?? UiStyle.Card, raycast: true);
        return card;
    }

    /// <summary>A full-screen dim over what lies below a panel; it also keeps taps from reaching it.</summary>
    public static Image Scrim(GameObject panel, Color? color = null) =>
        Image(panel, "Scrim", null, color ?? UiStyle.Scrim, raycast: true);

    /// <summary>
    /// A chunky pill button: a face over a darker edge, a white label with a soft outline, a tint and a
    /// press-scale while held. <paramref name="onClick"/> is added to its click listeners.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Color face, Color edge,
        Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = UiStyle.BUTTON)
    {
        var obj = Node(parent, name);
        Place(obj, anchor, position, size);
        var edgeImage = Image(obj, "Edge", UiSprites.Pill, edge);
        Stretch(edgeImage.GameObject, 0f, -UiStyle.BUTTON_DEPTH, 0f, UiStyle.BUTTON_DEPTH);
        var faceImage = Image(obj, "Face", UiSprites.Pill, face, raycast: true);
        var text = Text(obj, "Label", label, fontSize, Color.White);
        text.OutlineColor = UiStyle.TextOutline;
        text.OutlineWidth = 3f;

        var button = obj.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressedTint = new Color(0.92f, 0.92f, 0.92f);
        // The scale feedback comes from the tween below; the draw-time shrink would double it.
        button.PressedScale = 1f;
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        obj.AddComponent<UIButtonScale>();
        obj.AddComponent<AudioButtonClick>();
        return button;
    }
}
