namespace Glowmow.Engine.Input;

/// <summary>
/// What game code may ask of the window it runs in: fullscreen, quitting, a fresh start of the player's
/// progress. The desktop host provides it as a world service; without a window (tests, benchmarks) there
/// is none, and the menus that use it hide those controls.
/// </summary>
public interface IWindowCommands
{
    /// <summary>The window covers the screen without borders.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switches between a window and borderless fullscreen.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Saves and closes the game after the current frame.</summary>
    void Quit();

    /// <summary>Closes the game's world after the current frame, sets the saves aside as a backup and starts again with none.</summary>
    void ResetProgress();
}
