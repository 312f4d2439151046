using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// "UIPrefabs/MainPanel": the level's heads-up screen. Coins at the top left, the level caption at the
/// top, under it the cut progress (grass levels) or the countdown badge (reward levels), and the big
/// start button near the bottom, where a thumb rests.
/// </summary>
public static class MainPanelTemplate
{
    public static readonly Vector2 StartButtonSize = new(620f, 190f);
    public static readonly Vector2 StartButtonPosition = new(0f, 300f);

    public static void Register(ResourceRegistry resources) =>
        resources.Register(UIBase.PathOf<MainPanel>(), new Prefab("MainPanel", Build, layer: Layers.UI));

    static void Build(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<MainPanel>();
        panel.txtCoin = CoinCounter(root);

        var caption = UiBuild.Node(root, "Level");
        UiBuild.Place(caption, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 130f));
        var level = UiBuild.Text(caption, "Text", "Level1", UiStyle.TITLE, Color.White);
        level.OutlineColor = UiStyle.Ink;
        level.OutlineWidth = 7f;
        panel.txtLevel = level;

        panel.sliProgress = Progress(root);
        (panel.txtCountDown, panel.goCountDownBack) = CountDown(root);
        panel.goStart = StartButton(root);
    }

    /// <summary>A dark pill with the coin overlapping its left end; the same counter sits on the end panels.</summary>
    public static Text CoinCounter(GameObject root)
    {
        var pill = UiBuild.Node(root, "Coins");
        UiBuild.Place(pill, new Vector2(0f, 1f), new Vector2(70f, -60f), new Vector2(340f, 100f));
        UiBuild.Image(pill, "Back", UiSprites.Pill, UiStyle.HudBack);
        var coin = UiBuild.Image(pill, "Icon", UiSprites.Coin, Color.White);
        UiBuild.Place(coin.GameObject, new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(124f, 124f));
        var amount = UiBuild.Text(pill, "Amount", "0", UiStyle.HEADING, Color.White);
        UiBuild.Stretch(amount.GameObject, 90f, 0f, 24f, 0f);
        amount.OutlineColor = UiStyle.Ink;
        amount.OutlineWidth = 4f;
        return amount;
    }

    static Slider Progress(GameObject root)
    {
        var track = UiBuild.Node(root, "Progress");
        UiBuild.Place(track, new Vector2(0.5f, 1f), new Vector2(-20f, -360f), new Vector2(680f, 64f));
        UiBuild.Image(track, "Back", UiSprites.Pill, UiStyle.HudBack);
        var area = UiBuild.Node(track, "Fill Area");
        UiBuild.Stretch(area, 10f, 10f, 10f, 10f);
        var fill = UiBuild.Image(area, "Fill", UiSprites.Pill, UiStyle.Mint);
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);

        // The goal at the end of the bar.
        var star = UiBuild.Image(track, "Goal", UiSprites.Star, UiStyle.Sun);
        UiBuild.Place(star.GameObject, new Vector2(1f, 0.5f), new Vector2(30f, 4f), new Vector2(120f, 120f));
        return slider;
    }

    static (Text Label, GameObject Back) CountDown(GameObject root)
    {
        var back = UiBuild.Node(root, "CountDownBack");
        UiBuild.Place(back, new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(180f, 180f));
        UiBuild.Image(back, "Disc", UiSprites.Circle, UiStyle.HudBack);
        var ring = UiBuild.Image(back, "Ring", UiSprites.Ring, UiStyle.Sun);
        UiBuild.Stretch(ring.GameObject, 10f, 10f, 10f, 10f);

        var labelNode = UiBuild.Node(root, "CountDown");
        UiBuild.Place(labelNode, new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(180f, 180f));
        var label = labelNode.AddComponent<Text>();
        label.Value = "30";
        label.FontSize = UiStyle.TITLE;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        label.OutlineColor = UiStyle.Ink;
        label.OutlineWidth = 4f;
        return (label, back);
    }

    static GameObject StartButton(GameObject root)
    {
        var group = UiBuild.Node(root, "Start");
        UiBuild.Stretch(group);
        var button = UiBuild.Button(group, "BtnGameStart", "START", UiStyle.Sun, UiStyle.SunEdge,
            new Vector2(0.5f, 0f), StartButtonPosition, StartButtonSize, fontSize: UiStyle.TITLE);
        button.GameObject.AddComponent<BtnGameStart>();
        var hint = UiBuild.Text(group, "Hint", "Tap to mow!", UiStyle.BODY, Color.White);
        UiBuild.Place(hint.GameObject, new Vector2(0.5f, 0f), StartButtonPosition - new Vector2(0f, 110f), new Vector2(800f, 70f));
        hint.OutlineColor = UiStyle.TextOutline;
        hint.OutlineWidth = 3f;
        return group;
    }
}
