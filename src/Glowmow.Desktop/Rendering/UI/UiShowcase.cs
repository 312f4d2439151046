/*
 * Assembles a complete sample scene in code: Build makes a camera and one canvas, and a method per
 * section hangs its parts under the canvas's transform. Sections are composed from Node, which
 * makes a placed rectangle, and Picture, Sliced or Label, which put one graphic on it. Graphics
 * draw in hierarchy order, so the order of calls decides what covers what. The sections hand back
 * the components that change later, and Build passes these to a ShowcaseAnimator and hooks up the
 * start button's click.
 */
using System.Numerics;
using Glowmow.Desktop.Input;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;
using UiImage = Glowmow.Engine.UI.Image;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// A sample interface for checking how the host draws UI (<c>--ui-showcase</c>): a HUD with a coin
/// counter, level caption, progress bar and timer ring, an upgrade card, a tip, and a big start button
/// with a guiding hand, over the sky. From frame 100 to 139 it presses its own start button, so a
/// screenshot in that span shows the press feedback; each click adds coins.
/// </summary>
public static class UiShowcase
{
    /// <summary>
    /// With PressFrames at 40 the last pressed frame is 100 + 40 - 1 = 139, the span the class
    /// summary promises, so change that text along with either number.
    /// </summary>
    public const int PressFrom = 100;
    public const int PressFrames = 40;

    /// <summary>
    /// Serves both as the outline of white HUD labels and as the fill of the row names on the white
    /// card.
    /// </summary>
    static readonly Color Ink = new(0.09f, 0.16f, 0.30f);
    /// <summary>
    /// The low alpha lets the scenery show through the coin pill, the progress track, the timer
    /// disc and the tip bubble.
    /// </summary>
    static readonly Color Shade = new(0.04f, 0.10f, 0.22f, 0.34f);
    static readonly Color Green = new(0.36f, 0.84f, 0.26f);
    /// <summary>
    /// Outline for white labels that sit on Green buttons.
    /// </summary>
    static readonly Color DeepGreen = new(0.10f, 0.36f, 0.08f);
    static readonly Color Orange = new(1.00f, 0.60f, 0.16f);
    static readonly Color Gold = new(1.00f, 0.80f, 0.20f);

    /// <summary>Builds the camera and the canvas; returns the pointer source that presses the start button.</summary>
    public static IPointerSource Build(World world, IPointerSource pointer)
    {
        using (world.Scene.Batch())
        {
            var cameraObject = new GameObject(world.Scene, "Main Camera");
            cameraObject.AddComponent<Camera>().IsMain = true;
        }

        var canvasObject = new GameObject(world.Scene, "Showcase");
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvas.Transform;

        // Back to front: the scenery comes first so that everything covers it, and the start
        // button last so that its hand ends up on top. Moving a call changes what overlaps what.
        Hills(root);
        var coins = Hud(root);
        var card = Card(root);
        Tip(root);
        var (button, glow, hand) = StartButton(root);

        // The references are assigned only after AddComponent returns, so nothing the animator
        // does while being added can rely on them.
        var animator = canvasObject.AddComponent<ShowcaseAnimator>();
        animator.Glow = glow.RectTransform;
        animator.Hand = hand.RectTransform;
        animator.Coins = coins.Text;
        animator.Progress = coins.Progress;
        animator.Timer = coins.Timer;
        animator.TimerLabel = coins.TimerLabel;
        button.OnClick.AddListener(animator.AddCoins);
        _ = card;

        // The centre is passed as a delegate, not a value, because nothing in Build lays the
        // canvas out and the rectangle can move later. The caller has to read input from the
        // returned source, not from the one it passed in, for the press to reach the button.
        return new ScriptedPress(pointer, () => button.RectTransform.ScreenRect.Center, PressFrom, PressFrames);
    }

    /// <summary>
    /// Both hills are large circles centred below the canvas's bottom edge, so just their caps
    /// show: the far one reaches -380 + 700 = 320 units up, the near one -560 + 800 = 240. The
    /// clouds are made first so that hills and lawn would cover them.
    /// </summary>
    static void Hills(Transform root)
    {
        Cloud(root, new Vector2(0.14f, 0.62f), 1.0f);
        Cloud(root, new Vector2(0.9f, 0.45f), 0.8f);
        var far = Node(root, "Far hill", new Vector2(0.15f, 0f), new Vector2(0f, -380f), new Vector2(1400f, 1400f));
        Picture(far, BuiltinSprites.Circle, new Color(0.50f, 0.80f, 0.38f));
        var near = Node(root, "Near hill", new Vector2(0.9f, 0f), new Vector2(0f, -560f), new Vector2(1600f, 1600f));
        Picture(near, BuiltinSprites.Circle, new Color(0.38f, 0.71f, 0.29f));
        var lawn = Node(root, "Lawn", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1080f, 140f));
        Picture(lawn, null, new Color(0.31f, 0.63f, 0.25f));
    }

    /// <summary>
    /// The size factor scales offsets and diameters alike, which keeps the shape: at 0.8 the first
    /// puff goes from offset (-110, -20) and diameter 120 to (-88, -16) and 96.
    /// </summary>
    static void Cloud(Transform root, Vector2 anchor, float size)
    {
        var cloud = Node(root, "Cloud", anchor, Vector2.Zero, new Vector2(360f, 140f) * size);
        // X and Y are the puff's offset from the cloud's centre and Z its diameter; W is not read.
        // All puffs share one colour, so their overlaps merge into a single outline.
        ReadOnlySpan<Vector4> puffs = [new(-110f, -20f, 120f, 0f), new(-20f, 10f, 170f, 0f), new(90f, -10f, 130f, 0f), new(0f, -40f, 110f, 0f)];
        foreach (var p in puffs)
        {
            var puff = Node(cloud.Transform, "Puff", new Vector2(0.5f), new Vector2(p.X, p.Y) * size, new Vector2(p.Z) * size);
            Picture(puff, BuiltinSprites.Circle, new Color(0.88f, 0.94f, 0.99f));
        }
    }

    /// <summary>
    /// Carries the HUD components that Build hands to the animator.
    /// </summary>
    sealed record HudParts(Text Text, Slider Progress, UiImage Timer, Text TimerLabel);

    static HudParts Hud(Transform root)
    {
        var top = new Vector2(0f, 1f);

        // Coin counter: a soft dark pill with the coin overlapping its left end.
        var pill = Node(root, "Coins", top, new Vector2(230f, -100f), new Vector2(330f, 100f));
        Sliced(pill, BuiltinSprites.Rounded, Shade);
        // The pill's left edge is at 230 - 165 = 65, so the coin spans 23 to 147 from the canvas's
        // left edge: it sticks out of the pill by 42 but stays on the canvas.
        var coin = Node(pill.Transform, "Coin icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(124f, 124f));
        Picture(coin, BuiltinSprites.Coin, Color.White);
        // Shifted right by 40 so the box starts 95 units into the pill, clear of the coin, which
        // ends at 82.
        var amount = Node(pill.Transform, "Amount", new Vector2(0.5f), new Vector2(40f, 2f), new Vector2(220f, 90f));
        var coinText = Label(amount, "1,250", 64f, Color.White, TextAlignment.MiddleCenter, Ink, 5f);

        // The character level chip at the top right.
        var chip = Node(root, "Level chip", new Vector2(1f, 1f), new Vector2(-150f, -100f), new Vector2(200f, 96f));
        Sliced(chip, BuiltinSprites.Button, Orange);
        var chipText = Node(chip.Transform, "Lv", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(200f, 80f));
        Label(chipText, "Lv.3", 58f, Color.White, TextAlignment.MiddleCenter, new Color(0.55f, 0.25f, 0.02f), 5f);

        var caption = Node(root, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(900f, 130f));
        Label(caption, "Level 3", 116f, Color.White, TextAlignment.MiddleCenter, Ink, 8f);

        // Progress bar: track, fill driven by a slider, a star at the goal and the share in the middle.
        var track = Node(root, "Progress", new Vector2(0.5f, 1f), new Vector2(-30f, -390f), new Vector2(680f, 64f));
        Sliced(track, BuiltinSprites.Rounded, Shade);
        // 16 units smaller than the track both ways, which leaves an 8-unit rim around the fill.
        var area = Node(track.Transform, "Fill area", new Vector2(0.5f), Vector2.Zero, new Vector2(664f, 48f));
        // Created with no size of its own; the slider gives it its extent through FillRect.
        var fill = Node(area.Transform, "Fill", new Vector2(0f), Vector2.Zero, Vector2.Zero);
        Sliced(fill, BuiltinSprites.Button, new Color(0.55f, 0.92f, 0.25f));
        var slider = track.GameObject.AddComponent<Slider>();
        // The bar only displays progress, so the pointer must not drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        // The "72%" label below is separate text, so change both together.
        slider.Value = 0.72f;
        // This darker star is the rim of the face on top of it. The face is 10 units smaller and
        // raised by 4, so the rim is 1 unit at the top and 9 at the bottom.
        var star = Node(track.Transform, "Goal star", new Vector2(1f, 0.5f), new Vector2(20f, 4f), new Vector2(120f, 120f));
        Picture(star, BuiltinSprites.Star, new Color(0.45f, 0.30f, 0.05f, 0.35f));
        var starFace = Node(star.Transform, "Face", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(110f, 110f));
        Picture(starFace, BuiltinSprites.Star, Gold);
        var share = Node(track.Transform, "Share", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(300f, 60f));
        Label(share, "72%", 46f, Color.White, TextAlignment.MiddleCenter, Ink, 4f);

        // Countdown ring below the chip.
        var ring = Node(root, "Timer", new Vector2(1f, 1f), new Vector2(-150f, -260f), new Vector2(150f, 150f));
        Picture(ring, BuiltinSprites.Circle, Shade);
        var ringTrack = Node(ring.Transform, "Track", new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
        Picture(ringTrack, BuiltinSprites.Ring, new Color(1f, 1f, 1f, 0.25f));
        // Same centre and size as the faint track, so the track shows exactly where the fill is
        // missing: a fifth of the ring at the starting amount of 0.8.
        var ringFill = Node(ring.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
        var timer = Picture(ringFill, BuiltinSprites.Ring, Gold);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.8f;
        var seconds = Node(ring.Transform, "Seconds", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(130f, 80f));
        var timerLabel = Label(seconds, "24", 62f, Color.White, TextAlignment.MiddleCenter, Ink, 4f);

        return new HudParts(coinText, slider, timer, timerLabel);
    }

    static RectTransform Card(Transform root)
    {
        // A sibling made before the card, because a child would draw over its parent. It reaches
        // 30 units past the card on each side, 20 above and 60 below, so the shadow falls
        // downwards.
        var shadow = Node(root, "Card shadow", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(920f, 720f));
        Sliced(shadow, BuiltinSprites.Shadow, new Color(0.02f, 0.08f, 0.2f, 0.45f));
        var card = Node(root, "Card", new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(860f, 640f));
        Sliced(card, BuiltinSprites.Rounded, new Color(0.98f, 0.98f, 1f));
        // Leaves 110 units free at the card's top for the ribbon and 30 at the bottom.
        var inner = Node(card.Transform, "Inner", new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(800f, 500f));
        Sliced(inner, BuiltinSprites.Rounded, new Color(0.90f, 0.93f, 0.98f));

        // Centred on the card's top edge, so half of its height stands above the card.
        var ribbon = Node(card.Transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(560f, 120f));
        Sliced(ribbon, BuiltinSprites.Button, new Color(0.35f, 0.55f, 1f));
        var title = Node(ribbon.Transform, "Title", new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(540f, 100f));
        Label(title, "UPGRADES", 70f, Color.White, TextAlignment.MiddleCenter, new Color(0.10f, 0.20f, 0.55f), 6f);

        // A sticker, turned, to show that text turns with its rectangle.
        var sticker = Node(card.Transform, "New", new Vector2(1f, 1f), new Vector2(-40f, -10f), new Vector2(180f, 80f));
        sticker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -14f);
        Sliced(sticker, BuiltinSprites.Button, new Color(1f, 0.32f, 0.36f));
        var stickerText = Node(sticker.Transform, "Text", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(180f, 70f));
        Label(stickerText, "NEW!", 48f, Color.White, TextAlignment.MiddleCenter, new Color(0.55f, 0.05f, 0.1f), 4f);

        Row(inner.Transform, 0, "Speed", "Lv.3", new Color(0.30f, 0.62f, 1f), BuiltinSprites.Arrow, price: "200");
        Row(inner.Transform, 1, "Range", "Lv.5", new Color(0.72f, 0.42f, 1f), BuiltinSprites.Star, price: null);
        Row(inner.Transform, 2, "Ember blade", "Unlocks after level 5 — keep mowing!", new Color(0.62f, 0.66f, 0.74f), BuiltinSprites.Lock, price: null, locked: true);
        return card;
    }

    /// <summary>
    /// A row ends in one of three ways: a price gives a buy button, no price gives a check mark,
    /// and a locked row has neither. Pass no price with a locked row, as its wide detail box ends
    /// at 580 and the buy button starts at 535.
    /// </summary>
    static void Row(Transform inner, int index, string name, string detail, Color iconColor, Sprite icon, string? price, bool locked = false)
    {
        // Rows are 140 high at a pitch of 160, so 20 units separate them. The third one ends 480
        // below the panel's top, which fills its 500; a fourth needs a taller panel.
        var row = Node(inner, name, new Vector2(0.5f, 1f), new Vector2(0f, -90f - index * 160f), new Vector2(760f, 140f));
        Sliced(row, BuiltinSprites.Rounded, Color.White);
        var badge = Node(row.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(108f, 108f));
        Picture(badge, BuiltinSprites.Circle, iconColor);
        var glyph = Node(badge.Transform, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Picture(glyph, icon, Color.White);

        var nameBox = Node(row.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(330f, locked ? 28f : 22f), new Vector2(300f, 60f));
        Label(nameBox, name, 50f, Ink, TextAlignment.MiddleLeft, default, 0f);
        // Both variants start at 180 (330 - 150 or 380 - 200), in line with the name above. The
        // locked box is tall enough for two lines of size 32, which take 64 of its 70.
        var detailBox = Node(row.Transform, "Detail", new Vector2(0f, 0.5f), new Vector2(locked ? 380f : 330f, locked ? -26f : -30f), new Vector2(locked ? 400f : 300f, locked ? 70f : 50f));
        var detailText = Label(detailBox, detail, locked ? 32f : 40f, new Color(0.40f, 0.46f, 0.58f), TextAlignment.MiddleLeft, default, 0f);
        detailText.WrapWords = locked;

        if (price is not null)
        {
            var buy = Node(row.Transform, "Buy", new Vector2(1f, 0.5f), new Vector2(-120f, 4f), new Vector2(210f, 104f));
            // Picture turns raycasts off, so a clickable graphic has to turn them on again.
            Sliced(buy, BuiltinSprites.Button, Green).RaycastTarget = true;
            buy.GameObject.AddComponent<Button>();
            var priceCoin = Node(buy.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 8f), new Vector2(60f, 60f));
            Picture(priceCoin, BuiltinSprites.Coin, Color.White);
            var priceText = Node(buy.Transform, "Price", new Vector2(0.5f), new Vector2(26f, 10f), new Vector2(130f, 70f));
            Label(priceText, price, 50f, Color.White, TextAlignment.MiddleCenter, DeepGreen, 4f);
        }
        else if (!locked)
        {
            // Centred 120 from the right edge like the buy button, so the two line up across rows.
            var max = Node(row.Transform, "Max", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(96f, 96f));
            Picture(max, BuiltinSprites.Circle, Green);
            var tick = Node(max.Transform, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 60f));
            Picture(tick, BuiltinSprites.Check, Color.White);
        }
    }

    static void Tip(Transform root)
    {
        var bubble = Node(root, "Tip", new Vector2(0.5f, 0f), new Vector2(0f, 630f), new Vector2(820f, 150f));
        Sliced(bubble, BuiltinSprites.Rounded, Shade);
        var text = Node(bubble.Transform, "Text", new Vector2(0.5f), Vector2.Zero, new Vector2(740f, 130f));
        // At size 44 the box holds two lines, 88 of its 130 units; a third would make 132 and
        // spill over.
        var label = Label(text, "Drag anywhere to steer. Mow 98% of the lawn to win the level!", 44f, Color.White, TextAlignment.MiddleCenter, default, 0f);
        label.WrapWords = true;
    }

    /// <summary>
    /// Glow, shadow and hand are siblings of the button, not children, so moving or scaling them
    /// leaves the button's own rectangle alone.
    /// </summary>
    static (Button Button, UiImage Glow, UiImage Hand) StartButton(Transform root)
    {
        var glowRect = Node(root, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(900f, 460f));
        var glow = Picture(glowRect, BuiltinSprites.Glow, new Color(1f, 1f, 0.75f, 0.8f));
        var shadow = Node(root, "Start shadow", new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(700f, 260f));
        Sliced(shadow, BuiltinSprites.Shadow, new Color(0.05f, 0.2f, 0.05f, 0.4f));
        var rect = Node(root, "Start", new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(620f, 200f));
        Sliced(rect, BuiltinSprites.Button, Green).RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        var label = Node(rect.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(600f, 150f));
        Label(label, "START", 110f, Color.White, TextAlignment.MiddleCenter, DeepGreen, 8f);

        // The pivot lies near the top of the picture, and both the position and the turn below
        // refer to that point, not to the picture's centre.
        var handRect = Node(root, "Hand", new Vector2(0.5f, 0f), new Vector2(250f, 220f), new Vector2(190f, 190f), new Vector2(0.44f, 0.9f));
        handRect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 24f);
        var hand = Picture(handRect, BuiltinSprites.Hand, Color.White);
        // The hand is drawn after the button and would take the pointer wherever it covers it, so
        // it must stay out of raycasts.
        hand.RaycastTarget = false;
        glow.RaycastTarget = false;
        return (button, glow, hand);
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not stretch with the
    /// parent. The position runs from that point to the pivot, with y up: anchor (1, 1) and
    /// position (-150, -100) put the centre 150 left of and 100 below the parent's top-right
    /// corner.
    /// </summary>
    static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.Scene, name);
        // Without keeping the world placement, the node starts from local values under its parent,
        // which the anchors and offsets then build on.
        go.Transform.SetParent(parent, keepWorld: false);
        var rt = RectTransform.Of(go);
        rt.SetAnchors(anchor, anchor, pivot ?? new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Raycasts are off by default so that decoration never swallows a click meant for a button
    /// beneath it. The sprite may be null, as for the lawn, which has just a colour.
    /// </summary>
    static UiImage Picture(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Slicing keeps the corners in shape when one picture is stretched to very different sizes,
    /// from a 180 by 80 sticker to the 860 by 640 card.
    /// </summary>
    static UiImage Sliced(RectTransform rt, Sprite sprite, Color color)
    {
        var image = Picture(rt, sprite, color);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Callers that want no outline pass a width of 0. Word wrap is not set here; callers set it on
    /// the returned text.
    /// </summary>
    static Text Label(RectTransform rt, string value, float size, Color color, TextAlignment alignment, Color outline, float outlineWidth)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        return text;
    }
}
