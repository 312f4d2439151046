namespace ClientVento;

/// <summary>Where the game stands in a level's life.</summary>
public enum GameState
{
    /// <summary>No level has been set up yet.</summary>
    None = 0,

    /// <summary>A level is spawned and waits for the player's first input.</summary>
    WaitStart = 1,

    /// <summary>The level is being played; play time runs.</summary>
    Playing = 2,

    /// <summary>Paused; no code of the game enters this state.</summary>
    Pause = 3,

    Victory = 4,
    Fail = 5,
}
