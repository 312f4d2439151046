/*
 * Registers the builder of the pause panel and lays out its whole tree in code. Build adds the
 * PausePanel component first, then hands its methods to the buttons and sliders as handlers and
 * stores in its fields the objects it needs to reach later. The Menu and Confirm nodes both
 * stretch over the same card, and Confirm starts inactive. Row and SliderRow place entries by a
 * row counter that the caller owns and passes by ref, so the order of calls is the order on
 * screen.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// "UIPrefabs/PausePanel": a dim over the game and a tall card of chunky buttons, RESUME first; the
/// controls in small print at the card's foot. The reset question replaces the buttons on the same card.
/// </summary>
public static class PausePanelTemplate
{
    public static readonly Vector2 CardSize = new(900f, 1800f);
    public static readonly Vector2 RowSize = new(720f, 120f);
    /// <summary>
    /// Distance from one row to the next: with rows 120 high it leaves a gap of 20. The menu and
    /// the reset question both use it.
    /// </summary>
    public const float ROW_STEP = 140f;
    /// <summary>
    /// Negative because rows are anchored to the top edge of their parent and y grows upwards.
    /// </summary>
    const float FIRST_ROW = -250f;

    /// <summary>
    /// Build is passed as a delegate, not called here; it receives the root object to fill.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.Register(UIBase.PathOf<PausePanel>(), new Prefab("PausePanel", Build, layer: Layers.UI));

    static void Build(GameObject root)
    {
        UiBuild.PanelRoot(root);
        // Must come before the rows, whose handlers are bound to this instance.
        var panel = root.AddComponent<PausePanel>();
        UiBuild.Scrim(root);
        var card = UiBuild.Card(root, "Card", new Vector2(0.5f), Vector2.Zero, CardSize, UiStyle.Paper);
        var title = UiBuild.Text(card, "Title", "PAUSED", UiStyle.TITLE, UiStyle.Ink);
        UiBuild.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 110f));

        var menu = UiBuild.Node(card, "Menu");
        UiBuild.Stretch(menu);
        panel.goMenu = menu;
        // Shared by all the calls below, so inserting a row pushes each later one down by a step.
        // The nine rows run from y -250 to -250 - 8 * 140 = -1370.
        var row = 0;
        var resume = Row(menu, ref row, "BtnResume", "RESUME", UiStyle.Mint, UiStyle.MintEdge, panel.BtnResume);
        resume.GameObject.AddComponent<MainButton>();
        var sound = Row(menu, ref row, "BtnSound", "SOUND: ON", UiStyle.Sun, UiStyle.SunEdge, panel.BtnSound);
        panel.txtSound = Label(sound);
        panel.sliMusic = SliderRow(menu, ref row, "Music", "Music volume");
        panel.sliMusic.OnValueChanged.AddListener(panel.OnMusicVolume);
        panel.sliSound = SliderRow(menu, ref row, "Effects", "Effects volume");
        panel.sliSound.OnValueChanged.AddListener(panel.OnSoundVolume);
        var quality = Row(menu, ref row, "BtnQuality", "QUALITY: HIGH", UiStyle.Grape, UiStyle.GrapeEdge, panel.BtnQuality);
        panel.txtQuality = Label(quality);
        var full = Row(menu, ref row, "BtnFullscreen", "FULLSCREEN: OFF", UiStyle.Sky, UiStyle.SkyEdge, panel.BtnFullscreen);
        panel.txtFullscreen = Label(full);
        // Keeps the whole row, not just its label, so it can be switched off as one. Positions are
        // fixed when built, so a hidden row's slot stays empty unless the others are moved.
        panel.goFullscreen = full.GameObject;
        var focus = Row(menu, ref row, "BtnFocusPause", "PAUSE WHEN AWAY: ON", UiStyle.Sky, UiStyle.SkyEdge, panel.BtnFocusPause);
        panel.txtFocusPause = Label(focus);
        panel.goReset = Row(menu, ref row, "BtnReset", "RESET PROGRESS", UiStyle.Coral, UiStyle.CoralEdge, panel.BtnReset).GameObject;
        panel.goQuit = Row(menu, ref row, "BtnQuit", "QUIT", UiStyle.Mute, UiStyle.MuteEdge, panel.BtnQuit).GameObject;

        // A child of the card, like the title, so hiding the menu leaves both in place.
        var controls = UiBuild.Text(card, "Controls", PausePanel.CONTROLS_TEXT, UiStyle.CAPTION * 0.8f, UiStyle.InkSoft);
        UiBuild.Place(controls.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(840f, 150f));

        panel.goConfirm = Confirm(card, panel);
    }

    /// <summary>One full-width button in the menu's column, the next row down.</summary>
    public static Button Row(GameObject parent, ref int row, string name, string label, Color face, Color edge, Action onClick)
    {
        // The counter is read before it is raised: row 0 lands at -250, row 3 at -250 - 420 =
        // -670.
        var button = UiBuild.Button(parent, name, label, face, edge, new Vector2(0.5f, 1f),
            new Vector2(0f, FIRST_ROW - row * ROW_STEP), RowSize, onClick, UiStyle.BODY);
        row++;
        return button;
    }

    /// <summary>A labelled slider row: the caption over a pill track with a fill and a round handle.</summary>
    public static Slider SliderRow(GameObject parent, ref int row, string name, string caption)
    {
        var node = UiBuild.Node(parent, name);
        UiBuild.Place(node, new Vector2(0.5f, 1f), new Vector2(0f, FIRST_ROW - row * ROW_STEP), RowSize);
        // Takes one slot just as a button does, so both kinds can be mixed in one column.
        row++;
        var text = UiBuild.Text(node, "Caption", caption, UiStyle.CAPTION, UiStyle.Ink, TextAlignment.MiddleLeft);
        // The top-left pivot makes the caption hang from the row's corner: it ends 48 units down,
        // leaving the lower part of the 120 to the track.
        UiBuild.Place(text.GameObject, new Vector2(0f, 1f), new Vector2(0f, -4f), new Vector2(RowSize.X, 44f)).Pivot = new Vector2(0f, 1f);
        var track = UiBuild.Node(node, "Track");
        UiBuild.Place(track, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(RowSize.X - 40f, 40f));
        UiBuild.Image(track, "Back", UiSprites.Pill, UiStyle.CardLine, raycast: true);
        var area = UiBuild.Node(track, "Fill Area");
        // Insets the fill by 6 on each side, so a rim of the back shows around it: 668 by 28
        // inside the 680 by 40 track.
        UiBuild.Stretch(area, 6f, 6f, 6f, 6f);
        var fill = UiBuild.Image(area, "Fill", UiSprites.Pill, UiStyle.Mint);
        var handleArea = UiBuild.Node(track, "Handle Slide Area");
        UiBuild.Stretch(handleArea);
        // Ends up 64 by 64, and so round: 40 from the track's height plus the 24 below.
        var handle = UiBuild.Image(handleArea, "Handle", UiSprites.Circle, UiStyle.MintEdge, raycast: true);
        // The slider stretches the handle over the track's height; the size adds to that.
        UiBuild.Place(handle.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 24f));
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>
    /// Searches the button's object and its children; null when there is no Text, so callers must
    /// allow for that.
    /// </summary>
    public static Text? Label(Button button) => button.GameObject.GetComponentInChildren<Text>();

    static GameObject Confirm(GameObject card, PausePanel panel)
    {
        var confirm = UiBuild.Node(card, "Confirm");
        UiBuild.Stretch(confirm);
        var text = UiBuild.Text(confirm, "Question",
            "Start again from level 1?\nCoins, levels and mowers go back to the start.\nA backup of the old saves is kept.",
            UiStyle.BODY, UiStyle.Ink);
        UiBuild.Place(text.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(820f, 300f));
        // Skips the slots beside the question: the two buttons land at -810 and -950, where the
        // menu has QUALITY and FULLSCREEN. The two nodes would overlap if both were active.
        var row = 4;
        Row(confirm, ref row, "BtnResetConfirm", "YES, RESET", UiStyle.Coral, UiStyle.CoralEdge, panel.BtnResetConfirm);
        // MainButton goes on the answer that keeps the progress, not on the reset.
        Row(confirm, ref row, "BtnResetCancel", "CANCEL", UiStyle.Mint, UiStyle.MintEdge, panel.BtnResetCancel)
            .GameObject.AddComponent<MainButton>();
        confirm.SetActive(false);
        return confirm;
    }
}
