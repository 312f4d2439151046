using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests.UI;

/// <summary>
/// The game's scene on a headless world (540 × 960 pixels, so the canvases are at half scale), with
/// probe panels registered under "UIPrefabs/…" and a pointer the test moves by hand.
/// </summary>
sealed class UiFixture : IDisposable
{
    public UiFixture(bool developerTools = false)
    {
        Game = new GameFixture(beforeScene: w => ProbePanel.Register(w.Resources, Journal), buildScene: false);
        MainScene.Build(Game.World, developerTools);
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public UIManager Manager => UIManager.Ins ?? throw new InvalidOperationException("No UIManager.");

    /// <summary>What the probe panels went through, in order ("A.created", "B.open", …).</summary>
    public List<string> Journal { get; } = [];

    public void Step(int frames = 1, float delta = 0.02f) => Game.Step(frames, delta);

    public List<string> Errors() => Game.Logged(LogLevel.Error);

    public List<string> Infos() => Game.Logged(LogLevel.Info);

    public ProbePanel Open(string label) =>
        Manager.OpenPanel(ProbePanel.PathOf(label)) as ProbePanel ?? throw new InvalidOperationException(label);

    /// <summary>The stack from the top down, as labels.</summary>
    public string[] Stack() => Manager.UIStack.Select(p => p is ProbePanel probe ? probe.Label : p.GetType().Name).ToArray();

    /// <summary>A raycast-target element of <paramref name="size"/> reference units at the panel canvas's centre (or under <paramref name="parent"/>).</summary>
    public GameObject Element(string name, Vector2 size, GameObject? parent = null)
    {
        var obj = UiBuild.Node(parent ?? Manager.canvasPanel!.GameObject, name);
        UiBuild.Place(obj, new Vector2(0.5f), Vector2.Zero, size);
        obj.AddComponent<Image>();
        return obj;
    }

    public static Vector2 CentreOf(GameObject obj) => RectTransform.Of(obj).ScreenRect.Center;

    public void Press(Vector2 screen) => PointerInput.Of(World).Feed(screen, true);

    public void Release(Vector2 screen) => PointerInput.Of(World).Feed(screen, false);

    /// <summary>Down in one frame, up in the next, over the element's centre.</summary>
    public void Tap(GameObject obj)
    {
        var at = CentreOf(obj);
        Press(at);
        Step();
        Release(at);
        Step();
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth-first.</summary>
    public static GameObject Find(GameObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = TryFind(root.Transform.GetChild(i).GameObject, name);
            if (found is not null)
                return found;
        }
        throw new InvalidOperationException($"{name} not found below {root.Name}");
    }

    static GameObject? TryFind(GameObject obj, string name)
    {
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            if (TryFind(obj.Transform.GetChild(i).GameObject, name) is { } found)
                return found;
        return null;
    }

    public void Dispose() => Game.Dispose();
}
