using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using Verdan;

/// <summary>How a level the autopilot played ended.</summary>
public readonly record struct AutoplayResult(int LevelIndex, string Template, GameState Result, float Seconds, float Mown, int Coins);

/// <summary>
/// Plays the game by itself through the pointer a player uses: starts a waiting level the way the
/// joystick area does, drags toward the nearest unmown grass, and after a win (or a loss) sets up the
/// next level (or the same one again) after a short pause. For demos, checks and tests of the levels.
/// </summary>
/// <remarks>
/// The drag steers by its screen direction (up is the level's +z, right its +x) and its length sets
/// the speed, so no camera is involved. It lives outside the level pools and survives every reset.
/// </remarks>
public sealed class Autopilot : Behaviour
{
    /// <summary>Game seconds between the end of a level and the set-up of the next.</summary>
    public float NextLevelPause = 1.5f;

    /// <summary>Frames between two scans of the grass for the nearest unmown cell.</summary>
    public int ScanInterval = 6;

    /// <summary>Told once per finished level, before the next set-up.</summary>
    public event Action<AutoplayResult>? LevelFinished;

    /// <summary>Where every drag begins, in game pixels; never (0, 0), which the steering reads as "no press".</summary>
    public Vector2 PressPoint = new(270f, 300f);

    bool hasTarget;
    Vector3 target;
    int targetLayer;
    int targetX;
    int targetZ;
    int framesToScan;
    float pause = -1f;
    bool reported;
    bool holding;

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
        switch (module.GameState)
        {
            case GameState.WaitStart:
                Release();
                reported = false;
                pause = -1f;
                hasTarget = false;
                skipCount = 0;
                skipNext = 0;
                if (module.LevelManager is { } waiting)
                {
                    module.GameStart();
                    waiting.StartGetReward();
                }
                break;
            case GameState.Playing:
                Steer(module);
                break;
            case GameState.Victory:
            case GameState.Fail:
                Release();
                Finish(module);
                break;
        }
    }

    void Finish(LevelModule module)
    {
        if (!reported)
        {
            reported = true;
            pause = NextLevelPause;
            var level = module.LevelManager;
            var won = module.GameState == GameState.Victory;
            // A win has already raised the index; the level played is the one before it.
            var played = won ? module.LevelIndex - 1 : module.LevelIndex;
            var template = level is null ? "" : level.GameObject.Name;
            LevelFinished?.Invoke(new AutoplayResult(played, template, module.GameState, module.finishTimer,
                level?.GrassCutManager?.NowPercent ?? 0f, won && level is not null ? level.GetCoin : 0));
        }
        pause -= Time.DeltaTime;
        if (pause > 0f)
            return;
        var index = module.LevelIndex;
        if (UIManager.Ins is { } ui && ui.UIStack.TryPeek(out var top) && top is VictoryPanel or FailPanel)
        {
            // What the panel's next or retry button does, so that its screen does not stay over the game.
            VictoryPanel.ReloadAndShowMain();
        }
        else
        {
            module.LevelReset();
            module.LevelInit(index);
        }
        if (module.LevelManager is null)
            Log.Warning($"Autopilot: level index {index} could not be set up.");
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
            hasTarget = FindNearest(level, manager, player.Transform);
            if (!had || oldX != targetX || oldZ != targetZ || oldLayer != targetLayer)
                targetTimer = 0f;
        }
        if (!hasTarget)
        {
            // A reward level, or the last cells out of reach: nothing to drive to.
            Release();
            return;
        }
        var to = new Vector2(target.X - position.X, target.Z - position.Z);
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
    /// The unmown cell nearest the character, counting cells behind it as farther away. Scans the
    /// level's own grids in place.
    /// </summary>
    // PERF: no allocation; a whole 256² grid is read in well under a millisecond, every few frames.
    bool FindNearest(LevelManager level, TurfGrassCutManager manager, Transform player)
    {
        if (level.LevelType != LevelType.CutGrass || manager.m_Terrain is not { TerrainData: { } data } terrain)
            return false;
        var res = data.DetailResolution;
        var multX = res / data.Size.X;
        var multZ = res / data.Size.Z;
        var origin = terrain.Position;
        var p = player.Position;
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

    void Release()
    {
        if (!holding)
            return;
        holding = false;
        PointerPosition = PressPoint;
        PointerInput.Of(World.Current).Feed(PressPoint, false);
    }
}
