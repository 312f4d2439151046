using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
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
public sealed class Autopilot : Behaviour
{
    /// <summary>Object names of the end panels' buttons.</summary>
    public const string NEXT_BUTTON = "BtnNext";
    public const string RETRY_BUTTON = "BtnRetry";

    /// <summary>Game seconds a screen is shown before its button is pressed (on the victory panel: after the count-up).</summary>
    public float ButtonBeat = 0.5f;

    /// <summary>Real seconds after which a missing button or a press that changed nothing is logged and tried again.</summary>
    public float RetryTime = 3f;

    /// <summary>Frames between two scans of the grass for the nearest unmown cell.</summary>
    public int ScanInterval = 6;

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
    int framesToScan;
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

    protected override void Awake() => PointerPosition = PressPoint;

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

    void Steer(LevelModule module)
    {
        var level = module.LevelManager;
        var player = level?.Player;
        var manager = level?.GrassCutManager;
        if (level is null || player is not { IsAlive: true } || manager is null)
        {
            Release();
            return;
        }
        var position = player.Transform.Position;
        if (hasTarget && IsMown(manager))
            hasTarget = false;
        if (hasTarget && GivenUp(position))
        {
            Skip(target);
            hasTarget = false;
        }
        if (--framesToScan <= 0 || !hasTarget)
        {
            framesToScan = ScanInterval;
            int oldX = targetX, oldZ = targetZ, oldLayer = targetLayer;
            var had = hasTarget;
            hasTarget = FindNearest(level, manager, player.Transform, ReachPoint(player));
            if (!had || oldX != targetX || oldZ != targetZ || oldLayer != targetLayer)
                targetTimer = 0f;
        }
        if (!hasTarget)
        {
            // A reward level, or the last cells out of reach: nothing to drive to.
            Release();
            return;
        }
        var reach = ReachPoint(player);
        var to = new Vector2(target.X - reach.X, target.Z - reach.Z);
        var length = to.Length();
        if (length < 1e-4f)
            return;
        var direction = to / length;
        var forward = player.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var facing = flat.LengthSquared() > 1e-8f ? Vector2.Dot(Vector2.Normalize(flat), direction) : 1f;
        var stick = player.JoyStickMove;
        var full = stick?.DisToMaxSpeed ?? 50f;
        // Full speed when facing the target; slow right down to turn toward one beside or behind, so
        // the character does not orbit a cell inside its turning circle.
        // A spinning character moves along the drag whatever it faces.
        var share = facing > 0.9f || player.MoveMode == MoveMode.AutoRotate ? 1.2f : MathF.Max(0.1f, facing) * 0.8f;
        Hold(PressPoint + direction * full * share);
    }

    /// <summary>
    /// The middle of what the character's blade mows: the cutter's circle, or halfway along its sector
    /// or strip. Aiming this point rather than the body at a cell matters for blades that mow ahead of
    /// the character only: a cell beside such a body is never mown by standing on it.
    /// </summary>
    static Vector3 ReachPoint(Player player)
    {
        if (player.Cutter is not { IsAlive: true } cutter)
            return player.Transform.Position;
        var t = cutter.Transform;
        var centre = t.Position + t.Forward * cutter.centerOffsetZ + t.Right * cutter.centerOffsetX;
        return cutter.cutShape switch
        {
            TurfGrassCutShape.Sector => centre + t.Forward * (cutter.radius * 0.5f),
            TurfGrassCutShape.Rect => centre + t.Forward * (cutter.length * 0.5f),
            _ => centre,
        };
    }

    /// <summary>
    /// The unmown cell nearest the blade's reach point (<see cref="ReachPoint"/>), counting cells behind it as farther away. Scans the
    /// level's own grids in place.
    /// </summary>
    // PERF: no allocation; a whole 256² grid is read in well under a millisecond, every few frames.
    bool FindNearest(LevelManager level, TurfGrassCutManager manager, Transform player, Vector3 p)
    {
        if (level.LevelType != LevelType.CutGrass || manager.m_Terrain is not { TerrainData: { } data } terrain)
            return false;
        var res = data.DetailResolution;
        var multX = res / data.Size.X;
        var multZ = res / data.Size.Z;
        var origin = terrain.Position;
        var forward = player.Forward;
        var best = float.MaxValue;
        var found = false;
        var first = level.CutLayer == CutLayer.All ? 0 : (int)level.CutLayer;
        var last = level.CutLayer == CutLayer.All ? manager.grassCutEffects.Length - 1 : first;
        for (var layer = first; layer <= last; layer++)
        {
            var grid = manager.m_GrassDetailMapCache.GetOrInsertDetailMap(terrain, layer);
            if (grid is null)
                continue;
            var rows = grid.GetLength(0);
            var cols = grid.GetLength(1);
            for (var z = 0; z < rows; z++)
            {
                var dz = z / multZ + origin.Z - p.Z;
                if (dz * dz >= best)
                    continue;
                for (var x = 0; x < cols; x++)
                {
                    if (grid[z, x] == 0)
                        continue;
                    var dx = x / multX + origin.X - p.X;
                    var d2 = dx * dx + dz * dz;
                    if (d2 >= best)
                        continue;
                    // Behind counts up to twice as far: turning round costs more than driving on.
                    var along = dx * forward.X + dz * forward.Z;
                    var cost = along < 0f ? d2 * 2f : d2;
                    if (cost >= best || IsSkipped(x / multX + origin.X, z / multZ + origin.Z))
                        continue;
                    best = cost;
                    found = true;
                    targetLayer = layer;
                    targetX = x;
                    targetZ = z;
                }
            }
        }
        if (found)
            target = new Vector3(targetX / multX + origin.X, p.Y, targetZ / multZ + origin.Z);
        return found;
    }

    /// <summary>
    /// Out of reach: the character has hardly moved for <see cref="StuckTime"/> (against a wall or a
    /// prop) or has chased the same cell for <see cref="TargetTime"/>.
    /// </summary>
    bool GivenUp(Vector3 position)
    {
        var dt = Time.DeltaTime;
        targetTimer += dt;
        var moved = new Vector2(position.X - progressAt.X, position.Z - progressAt.Z);
        if (moved.LengthSquared() > 0.5f * 0.5f)
        {
            progressAt = position;
            stuckTimer = 0f;
        }
        else
        {
            stuckTimer += dt;
        }
        if (stuckTimer <= StuckTime && targetTimer <= TargetTime)
            return false;
        stuckTimer = 0f;
        targetTimer = 0f;
        progressAt = position;
        return true;
    }

    void Skip(Vector3 spot)
    {
        skipped[skipNext] = new Vector2(spot.X, spot.Z);
        skipNext = (skipNext + 1) % skipped.Length;
        skipCount = Math.Min(skipCount + 1, skipped.Length);
    }

    bool IsSkipped(float x, float z)
    {
        var r2 = SkipRadius * SkipRadius;
        for (var i = 0; i < skipCount; i++)
        {
            var d = skipped[i] - new Vector2(x, z);
            if (d.LengthSquared() <= r2)
                return true;
        }
        return false;
    }

    bool IsMown(TurfGrassCutManager manager)
    {
        if (manager.m_Terrain is not { } terrain)
            return true;
        var grid = manager.m_GrassDetailMapCache.GetOrInsertDetailMap(terrain, targetLayer);
        return grid is null || (uint)targetZ >= (uint)grid.GetLength(0) || (uint)targetX >= (uint)grid.GetLength(1) || grid[targetZ, targetX] == 0;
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
