using System.Text.Json.Nodes;
using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>
/// The game state and the level counter. For now it records the level index the start-up hook hands
/// it, keeps the current level's controller and changes the state; spawning the level, the play
/// clock, analytics, the reward and the panels arrive with the level loop.
/// </summary>
public sealed class LevelModule : Behaviour, BaseModule
{
    /// <summary>Current state; changed only by this module's operations.</summary>
    public GameState GameState = GameState.None;

    /// <summary>1-based index of the level being played (after a win, of the next level).</summary>
    public int LevelIndex;

    /// <summary>Controller of the current level; none before the first level.</summary>
    public LevelManager? LevelManager;

    public bool IsGameWait => GameState == GameState.WaitStart;

    public bool IsGameIn => GameState is GameState.Playing or GameState.Pause;

    public bool IsGamePause => GameState == GameState.Pause;

    public bool IsGameEnd => GameState is GameState.Victory or GameState.Fail;

    public void LevelInit(int _index)
    {
        LevelIndex = _index;
    }

    public void GameEnd(GameState _state) => SetGameState(_state);

    /// <summary>
    /// Changes the state; a win or a loss first runs its end-of-level step. There is no guard on the
    /// state being left: the end-of-level steps themselves do nothing once the level has ended.
    /// </summary>
    public void SetGameState(GameState _state)
    {
        if (_state == GameState.Fail)
            Fail();
        if (_state == GameState.Victory)
            Victory();
        GameState = _state;
    }

    /// <summary>
    /// The end of a won level: advances and stores the level index, once per level. Stopping the
    /// player, crediting the coins and opening the victory panel join it with the player and panels.
    /// </summary>
    public void Victory()
    {
        if (IsGameEnd)
            return;
        LevelIndex += 1;
        PlayerPrefsExt.SetInt("LevelIndex", LevelIndex);
    }

    /// <summary>The end of a lost level; stopping and failing the player joins it with the player.</summary>
    public void Fail()
    {
        if (IsGameEnd)
            return;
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
