using System.Text.Json.Nodes;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// The game state and the level counter: turns the level index into a level template, spawns it
/// through the pool and hands it to its controller, measures the play time, and carries out the end
/// of a level (analytics, then the reward and the victory panel on a win, stopping the player on a loss).
/// </summary>
public sealed class LevelModule : Behaviour, BaseModule
{
    public const string LEVEL_INDEX_KEY = "LevelIndex";

    /// <summary>The first levels are played once; after the last template the numbering cycles through the rest.</summary>
    public const int FIRST_CYCLED_LEVEL = 8;

    /// <summary>Scaled play time of the current level, seconds; grows only while <see cref="GameState.Playing"/>.</summary>
    public float finishTimer;

    /// <summary>Current state; changed only by this module's operations.</summary>
    public GameState GameState = GameState.None;

    /// <summary>1-based index of the level being played (after a win, of the next level); does not wrap.</summary>
    public int LevelIndex;

    /// <summary>Controller of the current level; none before the first level and after <see cref="LevelReset"/>.</summary>
    public LevelManager? LevelManager;

    public bool IsGameWait => GameState == GameState.WaitStart;

    public bool IsGameIn => GameState is GameState.Playing or GameState.Pause;

    public bool IsGamePause => GameState == GameState.Pause;

    public bool IsGameEnd => GameState is GameState.Victory or GameState.Fail;

    /// <summary>
    /// The level number (template "Level" + number) of a level index with <paramref name="_levelCount"/>
    /// templates: the index itself up to the count, then a cycle through the levels from
    /// <see cref="FIRST_CYCLED_LEVEL"/> on. With seven templates or fewer there is nothing after the
    /// first seven to cycle through, so every template is cycled. 0 when there is no template.
    /// </summary>
    public static int LevelNumber(int _index, int _levelCount)
    {
        if (_levelCount < 1)
            return 0;
        if (_index < 1)
            _index = 1;
        if (_index <= _levelCount)
            return _index;
        if (_levelCount < FIRST_CYCLED_LEVEL)
            return (_index - 1) % _levelCount + 1;
        var cycle = _levelCount - (FIRST_CYCLED_LEVEL - 1);
        return FIRST_CYCLED_LEVEL + (_index - _levelCount - 1) % cycle;
    }

    /// <summary>Sets up level <paramref name="_index"/>: spawns its template, lets its controller start it, and waits for the first input.</summary>
    public void LevelInit(int _index)
    {
        LevelIndex = _index;
        // Until a level is spawned there is none: a set-up that fails leaves no earlier state behind.
        LevelManager = null;
        GameState = GameState.None;
        // A world built without level data (tests of other subsystems) has nothing to set up; with a
        // data folder the level loader has already reported why there is no level.
        var count = ChooseLevel.Ins?.LevelCount ?? 0;
        var number = LevelNumber(_index, count);
        if (number == 0)
            return;
        if (_index < 1)
        {
            // Only a damaged store holds such an index; it is replaced for good at the next win.
            Log.Warning($"Level index {_index} is not a level; playing level 1.");
            LevelIndex = 1;
        }
        var level = ObjectPool.Spawn("Level" + number, default(PoolConfigArgs));
        if (level is null)
            return;
        LevelManager = level.GetComponent<LevelManager>();
        if (LevelManager is null)
        {
            Log.Error($"\"Level{number}\" has no LevelManager; the level is not played.");
            ObjectPool.DeSpawn(level, true);
            return;
        }
        LevelManager.Init();
        GameState = GameState.WaitStart;
    }

    /// <summary>Starts play: the play clock from 0, state <see cref="GameState.Playing"/>.</summary>
    public void GameStart()
    {
        finishTimer = 0f;
        GameState = GameState.Playing;
    }

    public void GameEnd(GameState _state) => SetGameState(_state);

    /// <summary>
    /// Changes the state; a win or a loss first records its analytics and runs its end-of-level step.
    /// There is no guard on the state being left: the end-of-level steps themselves do nothing once the
    /// level has ended, while the events go out on every call.
    /// </summary>
    public void SetGameState(GameState _state)
    {
        if (_state == GameState.Fail)
        {
            Telemetry.SendProgression(ProgressionStatus.Fail, string.Format("Level_{0}", LevelIndex));
            Fail();
        }
        if (_state == GameState.Victory)
        {
            // The events carry the index of the level just played: Victory raises it only afterwards.
            Telemetry.SendProgression(ProgressionStatus.Complete, string.Format("Level_{0}", LevelIndex));
            Telemetry.SendDesign(string.Format("Level_{0}_FinishTime", LevelIndex), MathF.Floor(finishTimer));
            Victory();
        }
        GameState = _state;
    }

    /// <summary>The end of a won level, once: next index stored, player stopped, coins credited, victory panel.</summary>
    public void Victory()
    {
        if (IsGameEnd)
            return;
        LevelIndex += 1;
        LevelManager?.Player?.IsCanMove(false);
        PlayerPrefsExt.SetInt(LEVEL_INDEX_KEY, LevelIndex);
        if (LevelManager is not null)
            Client.Ins?.PlayerModule.AddCoin(LevelManager.GetCoin);
        ShowVictoryPanel();
    }

    /// <summary>The end of a lost level, once: the player stops and shows its loss. The fail panel is the caller's.</summary>
    public void Fail()
    {
        if (IsGameEnd)
            return;
        var player = LevelManager?.Player;
        player?.IsCanMove(false);
        player?.Fail();
    }

    /// <summary>Drops the current level and every pooled object, then the resources nothing uses any more.</summary>
    public void LevelReset()
    {
        LevelManager = null;
        ObjectPool.DestroyAll();
        World.Current.Resources.UnloadUnusedAssets();
    }

    /// <summary>Replaces the top panel (the main panel during play) with the victory panel; a world without panels has nothing to show.</summary>
    static void ShowVictoryPanel()
    {
        if (UIManager.Ins is not { } ui)
            return;
        ui.ClosePanel();
        VictoryPanel.Show();
    }

    protected override void Update()
    {
        if (GameState == GameState.Playing)
            finishTimer += Time.DeltaTime;
    }

    public void ModuleInit(JsonObject? _jData)
    {
    }

    public void ModuleReady()
    {
    }

    public void ModuleReStart()
    {
    }
}
