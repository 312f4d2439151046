/*
 * Builds the screens shown when a level ends, along with the reward row, coin burst and icons the
 * victory screen uses. Register files each under the path its panel class declares. Both screens
 * follow one pattern: panel root, panel component, scrim, card, banner and main button, added from
 * back to front because later siblings draw over earlier ones. The builders also hand the panel
 * components references to the nodes they fill or animate, so a node that is moved or replaced
 * must still be assigned to its field.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// The end-of-level screens: "UIPrefabs/VictoryPanel" (banner, reward counter, reward rows, next),
/// "UIPrefabs/FailPanel" (banner, retry), the reward row "UIPrefabs/HiddenItemUI", the coin burst
/// "Effects/VictoryCoin" and the icons "Atlas/HiddenItems".
/// </summary>
public static class EndPanelTemplates
{
    /// <summary>
    /// Composed from HiddenItemUI's own constants, so a change of folder or atlas name there moves
    /// the registered path with it.
    /// </summary>
    public const string ATLAS_PATH = HiddenItemUI.ATLAS_FOLDER + HiddenItemUI.HIDDEN_ITEMS_ATLAS;

    /// <summary>Hidden item kinds that have an icon.</summary>
    public const int HIDDEN_ITEM_KINDS = 6;

    /// <summary>
    /// Used both for a single row and for the height of the strip that holds the rows, so the two
    /// stay in step.
    /// </summary>
    public static readonly Vector2 RowSize = new(200f, 230f);
    public static readonly Vector2 MainButtonSize = new(560f, 170f);
    /// <summary>
    /// An offset from the bottom edge of the screen; both end screens use it, so NEXT and RETRY
    /// appear in the same place.
    /// </summary>
    public static readonly Vector2 MainButtonPosition = new(0f, 330f);

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(UIBase.PathOf<VictoryPanel>(), new Prefab("VictoryPanel", BuildVictory, layer: Layers.UI));
        resources.Register(UIBase.PathOf<FailPanel>(), new Prefab("FailPanel", BuildFail, layer: Layers.UI));
        resources.Register(VictoryPanel.ROW_PATH, new Prefab("HiddenItemUI", BuildRow, layer: Layers.UI));
        resources.Register(VictoryPanel.EFFECT_PATH, new Prefab("VictoryCoin", VictoryCoinBurst.Build, layer: Layers.UI));
        // Unlike the prefabs above, which only receive a build method, the atlas is made right
        // here during registration.
        resources.Register(ATLAS_PATH, Atlas());
    }

    /// <summary>Grass colours as bundles of their colour's shape, hidden items as the remaining pictures.</summary>
    static SpriteAtlas Atlas()
    {
        var atlas = new SpriteAtlas("HiddenItems");
        // The sprite takes the enum member's name, so an icon can be found from a GrassColor
        // value's text; nameof keeps the two equal if a member is renamed.
        atlas.Add(Renamed(UiSprites.BaleGreen, nameof(GrassColor.Green)));
        atlas.Add(Renamed(UiSprites.BaleYellow, nameof(GrassColor.Yellow)));
        Sprite[] pictures = [UiSprites.Star, UiSprites.Arrow, UiSprites.Check, UiSprites.Hand, UiSprites.Ring, UiSprites.Circle];
        // IDs start at 1 and the array at 0, hence id - 1: HiddenItem1 is the star and HiddenItem6
        // the circle. The modulo lets the count grow past the pictures: a seventh kind would use
        // the star again.
        for (var id = 1; id <= HIDDEN_ITEM_KINDS; id++)
            atlas.Add(Renamed(pictures[(id - 1) % pictures.Length], "HiddenItem" + id));
        return atlas;
    }

    /// <summary>
    /// Makes a second sprite on the same texture, region and border, so an icon gets its atlas name
    /// without renaming the shared UI sprite.
    /// </summary>
    static Sprite Renamed(Sprite sprite, string name) => new(name, sprite.Texture, sprite.Region, sprite.Border);

    static void BuildVictory(GameObject root)
    {
        UiBuild.PanelRoot(root);
        // Added before the rest because the nodes below are assigned to its fields and the button
        // needs its BtnNext method.
        var panel = root.AddComponent<VictoryPanel>();
        UiBuild.Scrim(root);
        panel.txtCoin = MainPanelTemplate.CoinCounter(root);

        var card = UiBuild.Card(root, "Card", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(880f, 760f));
        var title = UiBuild.Text(card, "Reward", "REWARD", UiStyle.BODY, UiStyle.InkSoft);
        UiBuild.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(700f, 60f));
        var coin = UiBuild.Image(card, "Coin", UiSprites.Coin, Color.White);
        UiBuild.Place(coin.GameObject, new Vector2(0.5f, 1f), new Vector2(-170f, -230f), new Vector2(150f, 150f));
        var getCoin = UiBuild.Text(card, "GetCoin", "x0", UiStyle.DISPLAY, UiStyle.SunEdge, TextAlignment.MiddleLeft);
        // The coin spans x from -245 to -95 and this box starts at 120 - 210 = -90, so the
        // left-aligned number begins right beside the coin whatever its length.
        UiBuild.Place(getCoin.GameObject, new Vector2(0.5f, 1f), new Vector2(120f, -230f), new Vector2(420f, 150f));
        getCoin.OutlineColor = Color.White;
        getCoin.OutlineWidth = 4f;
        panel.txtGetCoin = getCoin;

        var line = UiBuild.Image(card, "Line", null, UiStyle.CardLine);
        UiBuild.Place(line.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(760f, 4f));
        var rows = UiBuild.Node(card, "Rewards");
        // The strip ends 70 + 230 = 300 above the card's bottom, and the line lies at 760 - 410 =
        // 350, which leaves 50 between them.
        UiBuild.Place(rows, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(800f, RowSize.Y));
        rows.AddComponent<RowLayout>();
        panel.trsHiddenItemsParent = rows.Transform;

        // Over the card and under the banner: the coins burst out from behind the ribbon.
        var effect = UiBuild.Node(root, "EffectPos");
        // Zero size, since only the position matters; it equals the banner's centre in Banner, so
        // move both together.
        UiBuild.Place(effect, new Vector2(0.5f), new Vector2(0f, 440f), Vector2.Zero);
        panel.trsVictoryEffectPos = effect.Transform;
        panel.trsComplete = Banner(root, "LEVEL CLEAR!", UiStyle.Sun, UiStyle.SunEdge, stars: true).Transform;
        UiBuild.Button(root, "BtnNext", "NEXT", UiStyle.Mint, UiStyle.MintEdge,
            new Vector2(0.5f, 0f), MainButtonPosition, MainButtonSize, panel.BtnNext, UiStyle.TITLE)
            .GameObject.AddComponent<MainButton>();
    }

    /// <summary>
    /// Has the same frame as the victory screen but hands the panel no nodes; BtnRetry is its only
    /// link to what is built here.
    /// </summary>
    static void BuildFail(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<FailPanel>();
        UiBuild.Scrim(root);
        var card = UiBuild.Card(root, "Card", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(860f, 560f));
        var face = UiBuild.Image(card, "Badge", UiSprites.Circle, UiStyle.Coral);
        UiBuild.Place(face.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(170f, 170f));
        var mark = UiBuild.Text(face.GameObject, "Mark", "!", UiStyle.DISPLAY, Color.White);
        mark.OutlineColor = UiStyle.CoralEdge;
        mark.OutlineWidth = 3f;
        var text = UiBuild.Text(card, "Message", "Out of the lawn!\nGive it another go.", UiStyle.BODY, UiStyle.Ink);
        UiBuild.Place(text.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(760f, 160f));
        Banner(root, "LEVEL FAILED", UiStyle.Coral, UiStyle.CoralEdge, stars: false);
        UiBuild.Button(root, "BtnRetry", "RETRY", UiStyle.Sky, UiStyle.SkyEdge,
            new Vector2(0.5f, 0f), MainButtonPosition, MainButtonSize, panel.BtnRetry, UiStyle.TITLE)
            .GameObject.AddComponent<MainButton>();
    }

    /// <summary>A ribbon over the card's top edge, with three stars above on a win.</summary>
    static GameObject Banner(GameObject root, string caption, Color face, Color edge, bool stars)
    {
        var banner = UiBuild.Node(root, "Complete");
        // The height is fixed, not read from the card. The victory card's top edge is at 60 + 760
        // / 2 = 440, so the ribbon is centred on it; resizing that card means adjusting this
        // value.
        UiBuild.Place(banner, new Vector2(0.5f), new Vector2(0f, 440f), new Vector2(800f, 170f));
        if (stars)
        {
            // Added first so that it lies behind the stars and the ribbon.
            var glow = UiBuild.Image(banner, "Glow", UiSprites.Glow, new Color(1f, 0.93f, 0.55f, 0.8f));
            UiBuild.Place(glow.GameObject, new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(900f, 500f));
            // i runs over -1, 0 and 1 for left, middle and right: x is -170, 0 and 170, and the
            // middle star is larger and 40 higher.
            for (var i = -1; i <= 1; i++)
            {
                var size = i == 0 ? 190f : 150f;
                var star = UiBuild.Image(banner, "Star", UiSprites.Star, UiStyle.Sun);
                UiBuild.Place(star.GameObject, new Vector2(0.5f), new Vector2(i * 170f, i == 0 ? 200f : 160f), new Vector2(size));
                // Gives 12, 0 and -12 degrees, so the outer stars tilt in opposite directions and
                // the middle one stays upright.
                star.Transform.LocalEulerAngles = new Vector3(0f, 0f, -i * 12f);
            }
        }
        var edgeImage = UiBuild.Image(banner, "Edge", UiSprites.Pill, edge);
        // Opposite insets at top and bottom shift the pill without resizing it, so a strip of the
        // edge colour shows past the face drawn over it.
        UiBuild.Stretch(edgeImage.GameObject, 0f, -UiStyle.BUTTON_DEPTH, 0f, UiStyle.BUTTON_DEPTH);
        UiBuild.Image(banner, "Face", UiSprites.Pill, face);
        var text = UiBuild.Text(banner, "Caption", caption, UiStyle.TITLE, Color.White);
        text.OutlineColor = UiStyle.TextOutline;
        text.OutlineWidth = 5f;
        return banner;
    }

    /// <summary>A small card: the reward's icon on a mint badge, its count below.</summary>
    static void BuildRow(GameObject root)
    {
        UiBuild.Place(root, new Vector2(0.5f), Vector2.Zero, RowSize);
        UiBuild.Image(root, "Back", UiSprites.Rounded, UiStyle.Paper);
        var badge = UiBuild.Image(root, "Badge", UiSprites.Circle, UiStyle.Mint);
        UiBuild.Place(badge.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(130f, 130f));
        var icon = UiBuild.Image(badge.GameObject, "Icon", null, Color.White);
        // An inset of 22 on each side leaves 130 - 44 = 86 for the picture; PreserveAspect then
        // keeps one that isn't square from being stretched.
        UiBuild.Stretch(icon.GameObject, 22f, 22f, 22f, 22f);
        icon.PreserveAspect = true;
        var num = UiBuild.Text(root, "Num", "x0", UiStyle.HEADING, UiStyle.Ink);
        UiBuild.Place(num.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(190f, 70f));
        // Holds the two nodes that differ per reward, the icon (still without a sprite) and the
        // count; the rest of the row is fixed.
        var row = root.AddComponent<HiddenItemUI>();
        row.imgIcon = icon;
        row.txtNum = num;
    }
}
