using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// Developer aids, present only when a developer asks for them (<see cref="MainScene.Build"/> with
/// developer tools): the two test panels, the "Cube" and "Sphere" pool resources, the starter that
/// opens the first test panel and the frame-rate overlay. The game's own flow never reaches them.
/// </summary>
public static class DebugTemplates
{
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Wide = new(720f, UiStyle.BUTTON_HEIGHT);
    static readonly Vector2 Half = new(340f, 130f);

    // Elements anchored at the top or bottom of a card pivot on the same edge: positions are edge offsets.

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(UIBase.PathOf<TestPanel>(), new Prefab(nameof(TestPanel), BuildTestPanel));
        resources.Register(UIBase.PathOf<TestPanel2>(), new Prefab(nameof(TestPanel2), BuildTestPanel2));
        resources.Register(TestPanel.CUBE, new Prefab(TestPanel.CUBE, static _ => { }));
        resources.Register(TestPanel.SPHERE, new Prefab(TestPanel.SPHERE, static _ => { }));
    }

    /// <summary>Registers the templates and adds the starter and the overlay to the scene.</summary>
    public static void AddToScene(World world)
    {
        Register(world.Resources);
        new GameObject(world.Scene, nameof(Test)).AddComponent<Test>();
        new GameObject(world.Scene, nameof(FPSShow)).AddComponent<FPSShow>();
    }

    static void BuildTestPanel(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<TestPanel>();
        UiBuild.Scrim(root);
        var card = UiBuild.Card(root, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 1260f));
        Title(card, "Test panel", "Panel stack and object pool");

        (string Label, Action Click)[] pool =
        [
            ("Spawn cube", panel.BtnSpawnCube), ("Spawn sphere", panel.BtnSpawnSphere),
            ("Return cubes", panel.BtnDeSpawnThisType), ("Return all", panel.BtnDeSpawnAll),
            ("Drop cubes", panel.BtnDestroyThisType), ("Drop all", panel.BtnDestroyAll),
        ];
        for (var i = 0; i < pool.Length; i++)
        {
            var x = i % 2 == 0 ? -185f : 185f;
            var y = -300f - 170f * (i / 2);
            UiBuild.Button(card, "Btn" + i, pool[i].Label, UiStyle.Sky, UiStyle.SkyEdge, Top, new Vector2(x, y), Half, pool[i].Click, UiStyle.BODY);
        }
        UiBuild.Button(card, "BtnOpen2", "Open panel 2", UiStyle.Grape, UiStyle.GrapeEdge, Bottom, new Vector2(0f, 250f), Wide,
            static () => TestPanel2.Show(TestPanel2.OPEN_ARGUMENT));
        CloseButton(card);
    }

    static void BuildTestPanel2(GameObject root)
    {
        UiBuild.PanelRoot(root);
        var panel = root.AddComponent<TestPanel2>();
        UiBuild.Scrim(root, UiStyle.Scrim.WithAlpha(0.25f));
        var card = UiBuild.Card(root, "Card", new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(820f, 900f));
        Title(card, "Test panel 2", "Piles up the stack");
        UiBuild.Button(card, "BtnOpen", "Open another", UiStyle.Grape, UiStyle.GrapeEdge, Top, new Vector2(0f, -290f), Wide, panel.BtnOpen);
        var closeTo = UiBuild.Button(card, "BtnCloseTo", "Back to test panel", UiStyle.Mint, UiStyle.MintEdge, Top, new Vector2(0f, -470f), Wide);
        closeTo.GameObject.AddComponent<TestCloseTo>();
        CloseButton(card);
    }

    static void Title(GameObject card, string title, string subtitle)
    {
        var heading = UiBuild.Text(card, "Title", title, UiStyle.TITLE, UiStyle.Ink);
        UiBuild.Place(heading.GameObject, Top, new Vector2(0f, -70f), new Vector2(760f, 110f));
        var caption = UiBuild.Text(card, "Subtitle", subtitle, UiStyle.CAPTION, UiStyle.InkSoft);
        UiBuild.Place(caption.GameObject, Top, new Vector2(0f, -180f), new Vector2(760f, 60f));
    }

    static void CloseButton(GameObject card)
    {
        var close = UiBuild.Button(card, "BtnClose", "Close", UiStyle.Coral, UiStyle.CoralEdge, Bottom, new Vector2(0f, 60f), Wide);
        close.GameObject.AddComponent<UICloseButton>();
    }
}
