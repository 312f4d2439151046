using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.UI;

/// <summary>The running game on the shipped levels, with its real panels, a pointer moved by hand and the analytics it sent.</summary>
sealed class FlowFixture : IDisposable
{
    public FlowFixture(IReadOnlyDictionary<string, string>? stored = null) => Game = new LevelFixture(stored: stored);

    public LevelFixture Game { get; }
    public World World => Game.World;
    public LevelModule Module => Game.Module;
    public UIManager Manager => UIManager.Ins ?? throw new InvalidOperationException("No UIManager.");
    public UIBase Top => Manager.UIStack.Peek();

    public T Panel<T>() where T : UIBase =>
        Manager.UIStack.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} on the stack.");

    public string[] Stack() => Manager.UIStack.Select(p => p.GetType().Name).ToArray();

    public void Step(int frames = 1, float delta = 0.02f) => Game.Step(frames, delta);

    /// <summary>Progression events of <paramref name="status"/> sent so far, by name.</summary>
    public List<string> Progressions(ProgressionStatus status) =>
        ((InMemoryAnalytics)Telemetry.Service).Events
            .Where(e => e.Kind == AnalyticsEventKind.Progression && e.Status == status)
            .Select(e => e.Name).ToList();

    /// <summary>Down in one frame, up in the next, over the element's centre, as a finger would.</summary>
    public void Tap(GameObject obj)
    {
        var at = RectTransform.Of(obj).ScreenRect.Center;
        PointerInput.Of(World).Feed(at, true);
        Step();
        PointerInput.Of(World).Feed(at, false);
        Step();
    }

    public void Dispose() => Game.Dispose();
}

static class FlowObjects
{
    /// <summary>The child named <paramref name="name"/> anywhere below <paramref name="root"/>.</summary>
    public static GameObject Child(this GameObject root, string name) => UiFixture.Find(root, name);
}
