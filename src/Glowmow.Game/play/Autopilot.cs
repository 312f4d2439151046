using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using Glowmow.Game.Content.Gallery;
using Verdan;

/// <summary>How a level the autopilot played ended.</summary>
public readonly record struct AutoplayResult(int LevelIndex, string Template, GameState Result, float Seconds, float Mown, int Coins);

/// <summary>
/// Plays the game by itself through the interface a player uses: in a waiting level it presses the main
/// panel's start button, drags toward the nearest unmown grass, and on the victory panel (once the reward
/// has counted up) presses next, on the fail panel retry. Every press is a pointer press on the button's
/// rectangle on screen. With <see cref="BuysCharacters"/> it also shops before each start
/// (<see cref="AutopilotShopper"/>). For demos, checks and tests of the levels.
/// </summary>
/// <remarks>
/// The drag steers by its screen direction (up is the level's +z, right its +x) and its length sets
/// the speed, so no camera is involved. It lives outside the level pools and survives every reset.
/// A button it cannot find, or a press that changed nothing, is logged as a warning every
/// <see cref="RetryTime"/> seconds while it keeps trying.
/// </remarks>
public sealed partial class Autopilot : Behaviour
{
    /// <summary>Object names of the end panels' buttons.</summary>
    public const string NEXT_BUTTON = "BtnNext";
    public const string RETRY_BUTTON = "BtnRetry";

    /// <summary>Game seconds a screen is shown before its button is pressed (on the victory panel: after the count-up).</summary>
    public float ButtonBeat = 0.5f;

    /// <summary>Real seconds after which a missing button or a press that changed nothing is logged and tried again.</summary>
    public float RetryTime = 3f;

    /// <summary>Game seconds between two scans of the grass for the nearest unmown cell (game time, so the pilot drives alike at any frame rate).</summary>
    public float ScanInterval = 0.1f;

    /// <summary>Told once per finished level, when it ends.</summary>
    public event Action<AutoplayResult>? LevelFinished;

    /// <summary>Told once per finished level, after its end panel's button was pressed and the next attempt waits for its start.</summary>
    public event Action<AutoplayResult>? MovedOn;

    /// <summary>Before pressing start, buys and equips the next character in order whenever the coins suffice (through the shop).</summary>
    public bool BuysCharacters;

    /// <summary>Where every drag begins, as a share of the game view (from its bottom-left corner): low in the middle, where a thumb rests.</summary>
    public Vector2 PressShare = new(0.5f, 0.3125f);

    bool hasTarget;
    Vector3 target;
    int targetLayer;
    int targetX;
    int targetZ;
    float timeToScan;
    bool holding;
    bool liftOwed;
    GameState lastState = GameState.None;
    AutoplayResult? finished;
    float beat;
    bool pressed;
    float watch;
    string? stepWhat;
    object? stepContext;
    readonly AutopilotShopper shopper = new();

    /// <summary>Seconds without real progress after which the target counts as out of reach.</summary>
    public float StuckTime = 1.5f;

    /// <summary>Seconds one target may take before it counts as out of reach (circling it, say).</summary>
    public float TargetTime = 6f;

    /// <summary>Cells within this distance of a spot given up are not aimed at again in the level.</summary>
    public float SkipRadius = 1.2f;

    // PERF: a fixed ring, so giving up on a spot allocates nothing; the oldest spot is forgotten first.
    readonly Vector2[] skipped = new Vector2[32];
    int skipCount;
    int skipNext;
    Vector3 progressAt;
    float stuckTimer;
    float targetTimer;
    bool wedged;
    float backOff;
    Vector2 backOffDirection;
    bool backOffLeft;

    /// <summary>Where the autopilot's pointer is, in game pixels; a host that feeds the pointer itself hands this on.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the autopilot holds its pointer down.</summary>
    public bool PointerHeld => holding;

    /// <summary>Where drags begin on the current screen, in game pixels.</summary>
    public Vector2 PressPoint
    {
        get
        {
            var screen = GameObject.Scene.World.Screen;
            return new Vector2(screen.ViewX + screen.ViewWidth * PressShare.X, screen.ViewY + screen.ViewHeight * PressShare.Y);
        }
    }

    public static Autopilot Install(World world)
    {
        var holder = new GameObject(world.Scene, "Autopilot");
        return holder.AddComponent<Autopilot>();
    }

    protected override void Awake()
    {
        PointerPosition = PressPoint;
        // Read once here, so no frame of play stalls on reading the level files.
        if (World.Current.Resources.AssetsRoot is { } root)
            layouts = GalleryLevels.Read(root, _ => { });
    }

    protected override void Update()
    {
        var module = Client.Ins?.LevelModule;
        if (module is null)
            return;
        if (liftOwed)
        {
            // A tap is down for exactly one frame and lifts where it went down, so it counts as a click.
            liftOwed = false;
            holding = false;
            PointerInput.Of(World.Current).Feed(PointerPosition, false);
            return;
        }
        var state = module.GameState;
        if (state != lastState)
        {
            Entered(module, state);
            lastState = state;
        }
        switch (state)
        {
            case GameState.WaitStart:
                Release();
                // The level's map is made while it waits, so its first frames of play allocate nothing.
                if (module.LevelManager is { IsAlive: true } waiting)
                    MapLevel(waiting);
                var press = (BuysCharacters ? shopper.Next(World.Current) : null)
                    ?? new AutopilotPress("the start button", CentreOf(FindStartButton()));
                if (press.What != stepWhat || !ReferenceEquals(press.Context, stepContext))
                {
                    // A new step: the one before had its effect. Each is looked at for a beat first.
                    stepWhat = press.What;
                    stepContext = press.Context;
                    beat = 0f;
                    pressed = false;
                    watch = 0f;
                }
                beat += Time.DeltaTime;
                if (beat >= ButtonBeat)
                    PressWhenFound(press.At, press.What);
                break;
            case GameState.Playing:
                Steer(module);
                break;
            case GameState.Victory:
            case GameState.Fail:
                Release();
                PressEndButton(module);
                break;
            default:
                Release();
                break;
        }
    }

    void Entered(LevelModule module, GameState state)
    {
        beat = 0f;
        pressed = false;
        watch = 0f;
        stepWhat = null;
        stepContext = null;
        switch (state)
        {
            case GameState.WaitStart:
                hasTarget = false;
                backOff = 0f;
                skipCount = 0;
                skipNext = 0;
                if (finished is { } done)
                {
                    finished = null;
                    MovedOn?.Invoke(done);
                }
                break;
            case GameState.Victory:
            case GameState.Fail:
                var level = module.LevelManager;
                var won = state == GameState.Victory;
                // A win has already raised the index; the level played is the one before it.
                var played = won ? module.LevelIndex - 1 : module.LevelIndex;
                var template = level is null ? "" : level.GameObject.Name;
                var result = new AutoplayResult(played, template, state, module.finishTimer,
                    level?.GrassCutManager?.NowPercent ?? 0f, won && level is not null ? level.GetCoin : 0);
                finished = result;
                LevelFinished?.Invoke(result);
                break;
        }
    }

    /// <summary>Next on the victory panel once its reward has counted up, retry on the fail panel, each after a beat.</summary>
    void PressEndButton(LevelModule module)
    {
        var won = module.GameState == GameState.Victory;
        var what = won ? "the victory panel's next button" : "the fail panel's retry button";
        GameObject? button = null;
        if (UIManager.Ins is { } ui && ui.UIStack.TryPeek(out var top) && top.IsAlive)
        {
            if (won && top is VictoryPanel victory)
            {
                if (victory.coinTimer < victory.CoinTime)
                    return;
                button = FindButton(victory.GameObject, NEXT_BUTTON);
            }
            else if (!won && top is FailPanel)
            {
                button = FindButton(top.GameObject, RETRY_BUTTON);
            }
        }
        if (button is not null)
        {
            beat += Time.DeltaTime;
            if (beat < ButtonBeat)
                return;
        }
        PressWhenFound(CentreOf(button), what);
    }

    static Vector2? CentreOf(GameObject? button) => button is null ? null : RectTransform.Of(button).ScreenRect.Center;

    /// <summary>
    /// Taps the screen at <paramref name="at"/> once, then waits for the step to change; a missing
    /// target, or a tap that changed nothing within <see cref="RetryTime"/>, is logged and tried again.
    /// </summary>
    void PressWhenFound(Vector2? at, string what)
    {
        watch += Time.UnscaledDeltaTime;
        if (pressed)
        {
            if (watch < RetryTime)
                return;
            Log.Warning($"Autopilot: pressing {what} changed nothing in {RetryTime:0.#} s; pressing it again.");
            pressed = false;
            watch = 0f;
        }
        if (at is not { } point)
        {
            if (watch < RetryTime)
                return;
            Log.Warning($"Autopilot: cannot find {what} to press after {RetryTime:0.#} s; still looking.");
            watch = 0f;
            return;
        }
        if (Tap(point))
        {
            pressed = true;
            watch = 0f;
        }
    }

    static GameObject? FindStartButton()
    {
        if (UIManager.Ins is not { } ui)
            return null;
        foreach (var panel in ui.UIStack)
            if (panel.IsAlive && panel.GameObject.GetComponentInChildren<BtnGameStart>() is { IsActiveAndEnabled: true } start)
                return start.GameObject;
        return null;
    }

    /// <summary>The active, interactable button named <paramref name="name"/> below <paramref name="root"/>.</summary>
    static GameObject? FindButton(GameObject root, string name)
    {
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
                continue;
            if (child.Name == name && child.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true })
                return child;
            if (FindButton(child, name) is { } found)
                return found;
        }
        return null;
    }

    void Hold(Vector2 at)
    {
        var pointer = PointerInput.Of(World.Current);
        if (!holding)
        {
            // The press lands on the drag's start point first, so the steering measures from there.
            holding = true;
            at = PressPoint;
        }
        PointerPosition = at;
        pointer.Feed(at, true);
    }

    /// <summary>Puts the pointer down on <paramref name="at"/> for one frame; a drag still held is lifted first (false: tap next frame).</summary>
    bool Tap(Vector2 at)
    {
        if (holding)
        {
            Release();
            return false;
        }
        holding = true;
        liftOwed = true;
        PointerPosition = at;
        PointerInput.Of(World.Current).Feed(at, true);
        return true;
    }

    void Release()
    {
        if (!holding)
            return;
        holding = false;
        PointerInput.Of(World.Current).Feed(PointerPosition, false);
    }
}
