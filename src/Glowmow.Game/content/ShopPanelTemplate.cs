using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// "UIPrefabs/ShopPanel": the shop that lies over the main panel before a level starts. The carousel's
/// models stand in the band between <see cref="BAND_BOTTOM"/> and <see cref="BAND_TOP"/>, where the
/// panel draws only a soft spotlight and the character's name over their heads, and takes no pointer,
/// so the carousel can be dragged there. Below the band: the price, unlock or equip button; below that
/// the two upgrade buttons, clear of the main panel's start button (its top edge is at
/// <see cref="START_TOP"/>). The root takes no pointer either: that start button stays pressable.
/// </summary>
/// <remarks>Positions are reference units from the bottom centre of the canvas.</remarks>
public static class ShopPanelTemplate
{
    public const float BAND_BOTTOM = 860f;
    public const float BAND_TOP = 1350f;
    public const float ROW1_Y = 765f;
    public const float ROW2_Y = 595f;
    public const float NAME_Y = 1335f;
    public const float START_TOP = 490f;

    public static readonly Vector2 UpgradeButtonSize = new(440f, 150f);
    public const float UPGRADE_BUTTON_X = 235f;

    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Color PriceBack = new(0.08f, 0.10f, 0.20f, 0.62f);

    public static void Register(ResourceRegistry resources) =>
        resources.Register(UIBase.PathOf<ShopPanel>(), new Prefab("ShopPanel", Build, layer: Layers.UI));

    static void Build(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<ShopPanel>();
        var caption = root.AddComponent<ShopCharacterCaption>();
        caption.panel = panel;

        var shop = Group(root, "Shop");
        panel.goShop = shop;
        Spotlight(shop);
        CharacterRow(shop, panel, caption);
        panel.goUpgrade = UpgradeRows(shop, panel);
        // Until the carousel names a character there is nothing to price or upgrade: the rows start
        // hidden and the panel shows what fits the first character it is given.
        GameObject?[] perCharacter = [panel.txtCost?.Transform.Parent?.GameObject, panel.goUnlock, panel.goEquip,
            panel.goUpgrade, caption.goLockHint];
        foreach (var obj in perCharacter)
            obj?.SetActive(false);

        panel.goGuide = Guide(root);
        panel.goAppointPlayer = AppointCard(root);
    }

    /// <summary>A group filling the panel, so its children are placed from the canvas's bottom centre.</summary>
    static GameObject Group(GameObject parent, string name)
    {
        var group = UiBuild.Node(parent, name);
        UiBuild.Stretch(group);
        return group;
    }

    /// <summary>Places an element by its centre, <paramref name="centre"/> measured from the parent's bottom centre.</summary>
    static void At(GameObject obj, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Of(obj);
        rt.SetAnchors(BottomCentre, BottomCentre, new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
    }

    /// <summary>Places an element by its centre, relative to the parent's centre.</summary>
    static void Inside(GameObject obj, Vector2 centre, Vector2 size) =>
        UiBuild.Place(obj, new Vector2(0.5f), centre, size);

    static Text Label(GameObject parent, string name, string value, float size, Color color, Color outline, float outlineWidth,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = UiBuild.Text(parent, name, value, size, color, alignment);
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        return text;
    }

    /// <summary>The light the centre model stands in: a warm glow and a faint disc at its feet.</summary>
    static void Spotlight(GameObject shop)
    {
        var glow = UiBuild.Image(shop, "Spotlight", UiSprites.Glow, UiStyle.Spotlight);
        At(glow.GameObject, new Vector2(0f, 960f), new Vector2(760f, 330f));
        var disc = UiBuild.Image(shop, "Pedestal", UiSprites.Circle, new Color(1f, 1f, 1f, 0.20f));
        At(disc.GameObject, new Vector2(0f, 905f), new Vector2(440f, 96f));
        var rim = UiBuild.Image(shop, "PedestalRim", UiSprites.Ring, new Color(1f, 1f, 1f, 0.45f));
        At(rim.GameObject, new Vector2(0f, 905f), new Vector2(470f, 104f));
    }

    /// <summary>The name, then in one spot the price tag, the unlock button over it, the equip button or the in-use chip.</summary>
    static void CharacterRow(GameObject shop, ShopPanel panel, ShopCharacterCaption caption)
    {
        var name = Label(shop, "Name", "", UiStyle.HEADING, Color.White, UiStyle.Ink, 6f);
        At(name.GameObject, new Vector2(0f, NAME_Y), new Vector2(760f, 80f));
        caption.txtName = name;

        // The price tag: shown for every locked character. The unlock button, when offered, covers it
        // and shows the same price on its face.
        var price = UiBuild.Node(shop, "Price");
        At(price, new Vector2(0f, ROW1_Y), new Vector2(300f, 100f));
        UiBuild.Image(price, "Back", UiSprites.Pill, PriceBack);
        var coin = UiBuild.Image(price, "Coin", UiSprites.Coin, Color.White);
        Inside(coin.GameObject, new Vector2(-92f, 0f), new Vector2(78f, 78f));
        var cost = Label(price, "Cost", "0", UiStyle.HEADING, Color.White, UiStyle.Ink, 4f, TextAlignment.MiddleLeft);
        Inside(cost.GameObject, new Vector2(40f, 0f), new Vector2(180f, 80f));
        panel.txtCost = cost;

        var hint = UiBuild.Node(shop, "LockHint");
        At(hint, new Vector2(0f, ROW2_Y), new Vector2(900f, 70f));
        var lockIcon = UiBuild.Image(hint, "Lock", UiSprites.Lock, Color.White);
        Inside(lockIcon.GameObject, new Vector2(-300f, 2f), new Vector2(56f, 56f));
        var hintText = Label(hint, "Text", "Unlock the previous hero first", UiStyle.CAPTION + 4f, Color.White, UiStyle.Ink, 4f);
        Inside(hintText.GameObject, new Vector2(25f, 0f), new Vector2(700f, 60f));
        caption.goLockHint = hint;

        var unlock = UiBuild.Button(shop, "BtnUnlock", "UNLOCK", UiStyle.Mint, UiStyle.MintEdge,
            BottomCentre, new Vector2(0f, ROW1_Y - 65f), new Vector2(560f, 130f), panel.BtnUnlock);
        if (unlock.GameObject.GetComponentInChildren<Text>() is { } unlockLabel)
            UiBuild.Stretch(unlockLabel.GameObject, 20f, 0f, 270f, 0f);
        var chip = UiBuild.Image(unlock.GameObject, "PriceChip", UiSprites.Pill, UiStyle.Inset);
        Inside(chip.GameObject, new Vector2(140f, 0f), new Vector2(240f, 88f));
        var chipCoin = UiBuild.Image(chip.GameObject, "Coin", UiSprites.Coin, Color.White);
        Inside(chipCoin.GameObject, new Vector2(-74f, 0f), new Vector2(66f, 66f));
        var chipCost = Label(chip.GameObject, "Cost", "0", UiStyle.BUTTON, Color.White, UiStyle.TextOutline, 3f, TextAlignment.MiddleLeft);
        Inside(chipCost.GameObject, new Vector2(36f, 0f), new Vector2(150f, 80f));
        caption.txtUnlockPrice = chipCost;
        panel.goUnlock = unlock.GameObject;

        var equip = UiBuild.Button(shop, "BtnEquip", "EQUIP", UiStyle.Sky, UiStyle.SkyEdge,
            BottomCentre, new Vector2(0f, ROW1_Y - 65f), new Vector2(440f, 130f), panel.BtnEquip);
        panel.goEquip = equip.GameObject;

        // The mark of the character in use; the panel keeps it hidden.
        var usingMark = UiBuild.Image(shop, "Using", UiSprites.Check, UiStyle.Mint);
        At(usingMark.GameObject, new Vector2(220f, ROW1_Y), new Vector2(64f, 64f));
        usingMark.GameObject.SetActive(false);
        panel.goUsing = usingMark.GameObject;
    }

    static GameObject UpgradeRows(GameObject shop, ShopPanel panel)
    {
        var rows = Group(shop, "Upgrade");
        var speed = UpgradeButton(rows, "BtnUpgradeSpeed", "SPEED", UiSprites.Bolt, UiStyle.Sky, UiStyle.SkyEdge,
            -UPGRADE_BUTTON_X, panel.BtnUpgradeSpeed);
        panel.txtSpeedLv = speed.Level;
        panel.txtSpeedCost = speed.Cost;
        panel.goSpeedMax = speed.Max;
        var range = UpgradeButton(rows, "BtnUpgradeRange", "RANGE", UiSprites.Reach, UiStyle.Grape, UiStyle.GrapeEdge,
            UPGRADE_BUTTON_X, panel.BtnUpgradeRange);
        panel.txtRangeLv = range.Level;
        panel.txtRangeCost = range.Cost;
        panel.goRangeMax = range.Max;
        return rows;
    }

    /// <summary>A big chunky button: the icon on a light disc at the left, the title and next level on top, the price chip (or MAX) under them.</summary>
    static (Text Level, Text Cost, GameObject Max) UpgradeButton(GameObject parent, string name, string title, Sprite icon,
        Color face, Color edge, float x, Action onClick)
    {
        // The click comes from the long press, not the button: a tap buys once, holding keeps buying.
        var button = UiBuild.Button(parent, name, title, face, edge, BottomCentre,
            new Vector2(x, ROW2_Y - UpgradeButtonSize.Y / 2f), UpgradeButtonSize);
        var obj = button.GameObject;
        obj.AddComponent<LongPressButton>().m_OnClick.AddListener(onClick);
        if (obj.GetComponentInChildren<Text>() is { } titleText)
        {
            titleText.FontSize = UiStyle.CAPTION + 6f;
            titleText.Alignment = TextAlignment.MiddleLeft;
            Inside(titleText.GameObject, new Vector2(68f, 36f), new Vector2(250f, 52f));
        }

        var disc = UiBuild.Image(obj, "IconDisc", UiSprites.Circle, new Color(1f, 1f, 1f, 0.28f));
        Inside(disc.GameObject, new Vector2(-138f, 2f), new Vector2(118f, 118f));
        var image = UiBuild.Image(disc.GameObject, "Icon", icon, Color.White);
        UiBuild.Stretch(image.GameObject, 14f, 14f, 14f, 14f);

        var level = Label(obj, "Level", "Lv.1", UiStyle.CAPTION + 6f, UiStyle.Sun, UiStyle.Ink, 4f, TextAlignment.MiddleRight);
        Inside(level.GameObject, new Vector2(68f, 36f), new Vector2(250f, 52f));

        var price = UiBuild.Node(obj, "Price");
        Inside(price, new Vector2(68f, -28f), new Vector2(250f, 68f));
        UiBuild.Image(price, "Back", UiSprites.Pill, UiStyle.Inset);
        var coin = UiBuild.Image(price, "Coin", UiSprites.Coin, Color.White);
        Inside(coin.GameObject, new Vector2(-88f, 0f), new Vector2(60f, 60f));
        var cost = Label(price, "Cost", "0", UiStyle.BODY + 4f, Color.White, UiStyle.TextOutline, 3f, TextAlignment.MiddleLeft);
        Inside(cost.GameObject, new Vector2(30f, 0f), new Vector2(170f, 66f));

        var max = UiBuild.Node(obj, "Max");
        Inside(max, new Vector2(68f, -28f), new Vector2(250f, 68f));
        UiBuild.Image(max, "Back", UiSprites.Pill, UiStyle.Sun);
        var star = UiBuild.Image(max, "Star", UiSprites.Star, Color.White);
        Inside(star.GameObject, new Vector2(-84f, 2f), new Vector2(58f, 58f));
        var maxText = UiBuild.Text(max, "Text", "MAX", UiStyle.BODY + 4f, UiStyle.Ink);
        Inside(maxText.GameObject, new Vector2(24f, 0f), new Vector2(170f, 66f));
        max.SetActive(false);
        return (level, cost, max);
    }

    /// <summary>The first level's guide: a hand sweeping along a curved arrow, and how to steer in words.</summary>
    static GameObject Guide(GameObject root)
    {
        var guide = Group(root, "Guide");
        var glow = UiBuild.Image(guide, "Glow", UiSprites.Glow, new Color(1f, 1f, 1f, 0.35f));
        At(glow.GameObject, new Vector2(0f, 1060f), new Vector2(720f, 520f));

        // The arc's picture is 512 x 160 drawn at 640 x 200: its top point lies 30 pixels below the
        // picture's top and its circle has a radius of 380 pixels.
        const float arcScale = 640f / 512f;
        var arcCentre = new Vector2(0f, 1140f);
        var arcShadow = UiBuild.Image(guide, "SwipeShadow", UiSprites.Swipe, new Color(0.08f, 0.10f, 0.20f, 0.35f));
        At(arcShadow.GameObject, arcCentre - new Vector2(0f, 8f), new Vector2(640f, 200f));
        var arc = UiBuild.Image(guide, "Swipe", UiSprites.Swipe, Color.White);
        At(arc.GameObject, arcCentre, new Vector2(640f, 200f));

        var hand = UiBuild.Image(guide, "Hand", UiSprites.Hand, Color.White);
        UiBuild.Place(hand.GameObject, BottomCentre, Vector2.Zero, new Vector2(210f, 210f));
        var swing = hand.GameObject.AddComponent<GuideHandSwing>();
        // The fingertip sits 16 pixels left of the hand picture's centre and 13 below its top.
        var arcTop = arcCentre + new Vector2(0f, 100f - 30f * arcScale);
        swing.Apex = arcTop + new Vector2(16f, 13f) * (210f / 256f);
        swing.Radius = 380f * arcScale;

        var text = Label(guide, "Text", "Drag anywhere to move", UiStyle.HEADING, Color.White, UiStyle.Ink, 6f);
        At(text.GameObject, new Vector2(0f, 770f), new Vector2(1000f, 90f));
        var sub = Label(guide, "Sub", "Mow the whole lawn to win!", UiStyle.BODY, Color.White, UiStyle.TextOutline, 4f);
        At(sub.GameObject, new Vector2(0f, 680f), new Vector2(1000f, 70f));
        return guide;
    }

    /// <summary>
    /// The notice of a level that brings its own character: a low card with a star badge and the hero's
    /// name, under the band, so the hero itself stays in view above it.
    /// </summary>
    static GameObject AppointCard(GameObject root)
    {
        var notice = Group(root, "AppointPlayer");
        var card = UiBuild.Node(notice, "Card");
        At(card, new Vector2(0f, 722f), new Vector2(900f, 236f));
        UiBuild.DropShadow(card, UiSprites.Rounded);
        // Not a pointer target: the card only informs.
        UiBuild.Image(card, "Back", UiSprites.Rounded, UiStyle.Card);

        var badge = UiBuild.Image(card, "Badge", UiSprites.Circle, UiStyle.Grape);
        Inside(badge.GameObject, new Vector2(-330f, 0f), new Vector2(160f, 160f));
        var star = UiBuild.Image(badge.GameObject, "Star", UiSprites.Star, Color.White);
        UiBuild.Stretch(star.GameObject, 28f, 28f, 28f, 28f);

        var title = UiBuild.Text(card, "Title", "Special hero!", UiStyle.HEADING, UiStyle.GrapeEdge, TextAlignment.MiddleLeft);
        Inside(title.GameObject, new Vector2(90f, 56f), new Vector2(640f, 72f));
        var body = UiBuild.Text(card, "Body", "This level has its own hero.", UiStyle.CAPTION + 4f, UiStyle.InkSoft, TextAlignment.MiddleLeft);
        Inside(body.GameObject, new Vector2(90f, -4f), new Vector2(640f, 50f));
        var hero = UiBuild.Text(card, "Hero", AppointNotice.FALLBACK_TEXT, UiStyle.BODY + 4f, UiStyle.SunEdge, TextAlignment.MiddleLeft);
        Inside(hero.GameObject, new Vector2(90f, -62f), new Vector2(640f, 60f));
        notice.AddComponent<AppointNotice>().txtHero = hero;
        return notice;
    }
}
