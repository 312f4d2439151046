using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

/// <summary>
/// The game's scene on the shipped assets, run for its first frame (the carousel builds its models and
/// hides itself), then for one frame with the carousel shown as the shop shows it. The screen is a landscape window
/// with the portrait game view letterboxed in it, as on the desktop; the pointer is moved by hand.
/// </summary>
sealed class CarouselFixture : IDisposable
{
    public const float DELTA = 0.02f;

    public CarouselFixture(int storedIndex = 2, int? level = null, ScrollerStyle? style = null)
    {
        Logger = Logger.Silent();
        Logger.StartCapture();
        Store.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, storedIndex);
        if (level is { } index)
            Store.SetString("LevelIndex", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        World = new World(new WorldOptions
        {
            Clock = new ManualClock(GameFixture.DefaultUtcNow),
            Logger = Logger,
            Store = Store,
            AssetsRoot = CharacterFixture.ShippedAssets,
        });
        World.Screen.Set(1280, 720);
        World.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        MainScene.Build(World);
        // Chosen before the carousel's first frame, where it lays its models out.
        if (style is { } chosen)
            Scroller.scrollerStyle = chosen;
        Step();
        HiddenAfterStart = !Scroller.Root!.ActiveSelf;
        Scroller.Root.SetActive(true);
        Step();
    }

    public World World { get; }
    public Logger Logger { get; }
    public MemoryStore Store { get; } = new();

    /// <summary>The carousel had hidden itself by the end of its first frame.</summary>
    public bool HiddenAfterStart { get; }

    public CharacterScroller Scroller => CharacterScroller.Instance ?? throw new InvalidOperationException("No carousel.");

    public Camera Camera => Scroller.characterScrollerCamera!.GetComponent<Camera>()!;

    public GameObject Model(int index) => Scroller.listCharacter[index];

    public int IndexOf(GameObject? model) => model is null ? -1 : Scroller.listCharacter.IndexOf(model);

    /// <summary>The model's offset from the carousel's centre, in the carousel's local space.</summary>
    public Vector3 Offset(int index) => Model(index).Transform.LocalPosition - Scroller.Transform.InverseTransformPoint(Scroller.centerPoint);

    public float Yaw(int index) => Model(index).Transform.EulerAngles.Y;

    /// <summary>Where the middle of the model's tap box shows on the screen.</summary>
    public Vector2 ScreenOf(int index)
    {
        var box = Model(index).GetComponent<BoxCollider>()!;
        var p = Camera.WorldToScreenPoint(box.WorldCenter, World.Screen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Frame time of every step from now on.</summary>
    public float Delta { get; set; } = DELTA;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(Delta);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Delta - 1e-3f));

    public void Press(Vector2 at)
    {
        PointerInput.Of(World).Feed(at, true);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        PointerInput.Of(World).Feed(at, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        PointerInput.Of(World).Feed(at, false);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> equal frames by <paramref name="dx"/> pixels and releases there.</summary>
    public void Drag(Vector2 from, float dx, int steps)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
            MoveTo(from + new Vector2(dx * i / steps, 0f));
        Release(from + new Vector2(dx, 0f));
    }

    /// <summary>Records the characters the shop is told to show.</summary>
    public static List<Character> RecordShopRefreshes()
    {
        var shown = new List<Character>();
        CharacterScroller.EventRefreshShopCharacter.Register((_, args) => shown.Add((Character)args[0]));
        return shown;
    }

    public List<string> Problems() =>
        Logger.Captured.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    public void Dispose() => World.Dispose();
}
