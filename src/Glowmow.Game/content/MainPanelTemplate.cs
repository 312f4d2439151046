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

    /// <summary>The stick's reach (reference units), the ring's and the knob's diameters: at the rim the knob sits half over the ring's edge.</summary>
    public const float StickRadius = 100f;
    public const float StickRingSize = 260f;
    public const float StickKnobSize = 120f;

    public static void Register(ResourceRegistry resources) =>
        resources.Register(UIBase.PathOf<MainPanel>(), new Prefab("MainPanel", Build, layer: Layers.UI));

    static void Build(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<MainPanel>();
        // First, so that everything else on the panel lies over the touch area and stays pressable.
        panel.goJoyStick = JoyStick(root);
        panel.txtCoin = CoinCounter(root);

        var caption = UiBuild.Node(root, "Level");
        UiBuild.Place(caption, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 130f));
        var level = UiBuild.Text(caption, "Text", "Level1", UiStyle.TITLE, Color.White);
        level.OutlineColor = UiStyle.Ink;
        level.OutlineWidth = 7f;
        panel.txtLevel = level;

        panel.sliProgress = Progress(root);
        (panel.txtCountDown, panel.goCountDownBack) = CountDown(root);
        panel.txtGoal = Goal(root);
        panel.goStart = StartButton(root);
        PauseButton(root);
    }

    /// <summary>A small round button at the top right that opens the pause menu.</summary>
    static void PauseButton(GameObject root)
    {
        var button = UiBuild.Button(root, "BtnPause", "II", UiStyle.HudBack, UiStyle.TextOutline,
            new Vector2(1f, 1f), new Vector2(-100f, -110f), new Vector2(120f, 120f), static () => PauseMenu.Pause(), UiStyle.HEADING);
        foreach (var image in button.GameObject.GetComponentsInChildren<Image>())
            image.Sprite = UiSprites.Circle;
    }

    /// <summary>
    /// The floating stick: a touch area over the whole panel (shown by the panel only during play) and
    /// the stick itself, a soft disc with a ring and a knob, carried to each touch-down point and hidden
    /// while no finger is down.
    /// </summary>
    static GameObject JoyStick(GameObject root)
    {
        var group = UiBuild.Node(root, "JoyStick");
        UiBuild.Stretch(group);
        var area = UiBuild.Node(group, "TouchArea");
        UiBuild.Stretch(area);
        area.AddComponent<EmptyRaycast>();
        var catcher = area.AddComponent<StickCatcher>();

        var background = UiBuild.Node(group, "Background");
        UiBuild.Place(background, new Vector2(0.5f), Vector2.Zero, new Vector2(StickRingSize));
        var ring = UiBuild.Node(background, "Ring");
        UiBuild.Stretch(ring);
        UiBuild.Image(ring, "Disc", UiSprites.Circle, new Color(1f, 1f, 1f, 0.14f));
        UiBuild.Image(ring, "Edge", UiSprites.Ring, new Color(1f, 1f, 1f, 0.6f));

        // The knob's own image is its drop shadow, so the face and its dot ride along as children.
        var knob = UiBuild.Node(background, "Knob");
        UiBuild.Place(knob, new Vector2(0.5f), Vector2.Zero, new Vector2(StickKnobSize));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = UiSprites.Circle;
        knobImage.Color = new Color(0f, 0f, 0f, 0.22f);
        knobImage.RaycastTarget = false;
        var face = UiBuild.Image(knob, "Face", UiSprites.Circle, new Color(1f, 1f, 1f, 0.94f));
        UiBuild.Stretch(face.GameObject, 4f, 10f, 4f, -2f);
        var dot = UiBuild.Image(face.GameObject, "Dot", UiSprites.Circle, UiStyle.Mint with { A = 0.9f });
        UiBuild.Stretch(dot.GameObject, 34f, 34f, 34f, 34f);

        var stick = background.AddComponent<JoyStickMoveUI>();
        stick.Radius = StickRadius;
        stick.imgJoyStick = knobImage;
        catcher.joyStick = stick;
        catcher.trsPop = ring.Transform;

        background.SetActive(false);
        group.SetActive(false);
        return group;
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
        // A light rim keeps the bar readable over the busy meadow and trees behind it.
        var rim = UiBuild.Image(track, "Rim", UiSprites.Pill, UiStyle.HudRim);
        UiBuild.Stretch(rim.GameObject, -6f, -6f, -6f, -6f);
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

    /// <summary>
    /// The reward level's goal, one line under the countdown badge. It sits below the band where the
    /// shop (open over every waiting level) names the character, so the two never cover each other.
    /// </summary>
    static Text Goal(GameObject root)
    {
        var node = UiBuild.Node(root, "Goal");
        UiBuild.Place(node, new Vector2(0.5f, 1f), new Vector2(0f, -625f), new Vector2(1000f, 60f));
        var goal = UiBuild.Text(node, "Text", MainPanel.REWARD_GOAL, UiStyle.BODY, Color.White);
        goal.OutlineColor = UiStyle.TextOutline;
        goal.OutlineWidth = 3f;
        goal.GameObject.SetActive(false);
        return goal;
    }

    static GameObject StartButton(GameObject root)
    {
        var group = UiBuild.Node(root, "Start");
        UiBuild.Stretch(group);
        var button = UiBuild.Button(group, "BtnGameStart", "START", UiStyle.Sun, UiStyle.SunEdge,
            new Vector2(0.5f, 0f), StartButtonPosition, StartButtonSize, fontSize: UiStyle.TITLE);
        button.GameObject.AddComponent<BtnGameStart>();
        button.GetComponent<AudioButtonClick>()!.PlayOnPress = true;
        button.GameObject.AddComponent<MainButton>();
        var hint = UiBuild.Text(group, "Hint", "Tap to mow!", UiStyle.BODY, Color.White);
        UiBuild.Place(hint.GameObject, new Vector2(0.5f, 0f), StartButtonPosition - new Vector2(0f, 110f), new Vector2(800f, 70f));
        hint.OutlineColor = UiStyle.TextOutline;
        hint.OutlineWidth = 3f;
        return group;
    }
}
