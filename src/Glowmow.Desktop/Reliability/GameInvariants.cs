using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Social;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// Rules that hold in every frame of a healthy game, checked after each step of the long headless runs:
/// coins never negative, at most one level controller, the panel stack matching the game state, the
/// state moving only along the level's life, and the time scale back to 1 once nothing pauses the game.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Game seconds a panel may take to follow a state change (the fail panel waits for the loss to show).</summary>
    public const double PanelGraceSeconds = 3.0;

    /// <summary>Real seconds the time scale may stay off 1 once nothing pauses the game.</summary>
    public const double TimeScaleGraceSeconds = 0.5;

    const int MaxKept = 20;

    static readonly HashSet<(GameState, GameState)> Allowed =
    [
        (GameState.None, GameState.WaitStart),
        (GameState.WaitStart, GameState.Playing),
        (GameState.Playing, GameState.Victory),
        (GameState.Playing, GameState.Fail),
        (GameState.Victory, GameState.WaitStart),
        (GameState.Fail, GameState.WaitStart),
        (GameState.Playing, GameState.Pause),
        (GameState.Pause, GameState.Playing),
    ];

    readonly List<string> kept = [];
    GameState last = GameState.None;
    double stateSince;
    double offScaleSince = -1;

    /// <summary>The first violations seen (at most twenty), each with its frame.</summary>
    public IReadOnlyList<string> Violations => kept;

    public int ViolationCount { get; private set; }

    public long FramesChecked { get; private set; }

    /// <summary>Forgets the state seen so far: a driver that resets the level on purpose calls it.</summary>
    public void Rebase(World world)
    {
        last = Client.Ins?.LevelModule?.GameState ?? GameState.None;
        stateSince = world.Time.Time;
    }

    public void Check(World world)
    {
        FramesChecked++;
        var frame = world.Time.FrameCount;
        if (Client.Ins is not { } client)
            return;

        var coins = client.PlayerModule.Coin;
        if (coins < 0)
            Violate(frame, $"coins are {coins}");

        // Levels are spawned through the pool, under its holder: the whole tree is searched.
        var controllers = 0;
        foreach (var root in world.Scene.Roots)
            controllers += Controllers(root.Transform);
        if (controllers > 1)
            Violate(frame, $"{controllers} level controllers in the scene");

        var state = client.LevelModule.GameState;
        if (state != last)
        {
            if (!Allowed.Contains((last, state)))
                Violate(frame, $"game state went from {last} to {state}");
            last = state;
            stateSince = world.Time.Time;
        }

        var paused = state == GameState.Pause || PauseShown();
        if (world.Time.Time - stateSince > PanelGraceSeconds && !paused && PanelProblem(state) is { } problem)
            Violate(frame, problem);

        var hidden = world.GetService<ISocial>() is LocalSocial { IsGameShown: false };
        if (world.Time.TimeScale != 1f && !hidden && !paused)
        {
            if (offScaleSince < 0)
                offScaleSince = world.Time.UnscaledTime;
            else if (world.Time.UnscaledTime - offScaleSince > TimeScaleGraceSeconds)
            {
                Violate(frame, $"time scale stays {world.Time.TimeScale} with nothing pausing the game");
                offScaleSince = world.Time.UnscaledTime;
            }
        }
        else
            offScaleSince = -1;
    }

    static int Controllers(Transform t)
    {
        if (!t.GameObject.IsAlive)
            return 0;
        var n = t.GameObject.GetComponent<LevelManager>() is { IsAlive: true } ? 1 : 0;
        for (var i = 0; i < t.ChildCount; i++)
            n += Controllers(t.GetChild(i));
        return n;
    }

    static bool PauseShown() =>
        UIManager.Ins is { } ui && ui.UIStack.Count > 0 && ui.UIStack.Peek().GetType().Name.Contains("Pause", StringComparison.Ordinal);

    /// <summary>What is wrong with the panel stack for <paramref name="state"/>, or none.</summary>
    static string? PanelProblem(GameState state)
    {
        if (UIManager.Ins is not { } ui)
            return null;
        var stack = ui.UIStack.Select(p => p.GetType().Name).ToArray();
        var ok = state switch
        {
            GameState.WaitStart => stack is ["ShopPanel", "MainPanel", ..],
            GameState.Playing => stack is ["MainPanel", ..],
            GameState.Victory => stack is ["VictoryPanel", ..],
            GameState.Fail => stack is ["FailPanel", ..],
            _ => true,
        };
        return ok ? null : $"panels [{string.Join(", ", stack)}] while the game is {state}";
    }

    void Violate(long frame, string what)
    {
        ViolationCount++;
        if (kept.Count < MaxKept)
            kept.Add($"frame {frame}: {what}");
    }
}
