using System.Text.Json.Nodes;
using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>
/// The game state and the level counter. For now it records the level index the start-up hook hands
/// it; spawning the level and the state machine arrive with the level loop.
/// </summary>
public sealed class LevelModule : Behaviour, BaseModule
{
    /// <summary>1-based index of the level being played.</summary>
    public int LevelIndex;

    /// <summary>Controller of the spawned level; none before the first level.</summary>
    public LevelManager? LevelManager;

    public void LevelInit(int _index)
    {
        LevelIndex = _index;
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
