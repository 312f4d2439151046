namespace Glowmow.Desktop.Cli;

/// <summary>How the player (or a test, or CI) asked the game to run; paths are already absolute.</summary>
public sealed record GameOptions
{
    /// <summary>Quit after this many drawn frames; none means run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG; none means no screenshot.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder asked for with <c>--data-dir</c>; none means the usual resolution order.</summary>
    public string? DataDir { get; init; }

    /// <summary>The remote configuration file (<c>--remote-config</c>); none means remote-config.json in the data folder.</summary>
    public string? RemoteConfigPath { get; init; }

    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    /// <summary>The window mode came from <c>--windowed</c> or <c>--fullscreen</c>; otherwise the player's stored choice applies.</summary>
    public bool WindowModeChosen { get; init; }

    /// <summary>Set the saves aside (kept as a backup) and start fresh (<c>--reset-progress</c>).</summary>
    public bool ResetProgress { get; init; }

    /// <summary>Write the icon's PNG sizes here and exit (<c>--export-icons</c>, packaging).</summary>
    public string? ExportIconsTo { get; init; }

    /// <summary>Key taps at given frames (<c>--press-keys</c>), for screenshots.</summary>
    public Input.ScriptedKeys? PressKeys { get; init; }

    /// <summary>Info lines reach the console too (<c>--verbose</c>); otherwise only the log file has them.</summary>
    public bool Verbose { get; init; }

    /// <summary>Adds the developer test panels and the frame-rate overlay (<c>--dev-tools</c>); never on for players.</summary>
    public bool DeveloperTools { get; init; }

    /// <summary>Show the sample interface instead of the game (a developer check of UI drawing).</summary>
    public bool UiShowcase { get; init; }

    /// <summary>The window's opening size in points, when asked for; none means the portrait default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Show the drawing check scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>Show characters running with their blades over a partly mown field (a developer check).</summary>
    public bool CharacterShowcase { get; init; }

    /// <summary>The drawing quality for this run (<c>--quality</c>); none means the stored or measured choice.</summary>
    public Engine.Rendering.QualityPreset? Quality { get; init; }

    /// <summary>The benchmark to run instead of the game (one of <see cref="BenchNames.All"/>); none runs the game.</summary>
    public string? Bench { get; init; }

    /// <summary>Prints a line once the first frame is shown (<c>--mark-first-frame</c>, for the startup bench).</summary>
    public bool MarkFirstFrame { get; init; }

    /// <summary>With <c>--bench play</c>: where to draw the frame times and their parts as a PNG (<c>--plot</c>).</summary>
    public string? PlotPath { get; init; }

    /// <summary>The autopilot plays (<c>--autoplay</c>), steering through the pointer a player uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With the autopilot, shop before each start (<c>--autoplay-shop</c>): buy and equip the next character when the coins suffice.</summary>
    public bool AutoplayShop { get; init; }

    /// <summary>With the autopilot, drive into the nearest hazard instead of mowing (<c>--autoplay-into-hazard</c>, a developer check).</summary>
    public bool AutoplayIntoHazard { get; init; }

    /// <summary>Several engine steps per drawn frame (<c>--fast</c>): the game runs faster than real time.</summary>
    public bool Fast { get; init; }

    /// <summary>
    /// Every frame advances the game by exactly one frame at the target rate (<c>--fixed-step</c>), however
    /// long it really took: a <c>--frames N</c> run then reaches the same moment on any machine.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>With the autopilot, quit after this many won levels (<c>--levels N</c>).</summary>
    public int? Levels { get; init; }

    /// <summary>Play this level index instead of the stored one (<c>--level N</c>).</summary>
    public int? Level { get; init; }

    /// <summary>Draw every level from above into this folder and exit (<c>--render-levels DIR</c>); needs no window.</summary>
    public string? RenderLevelsDir { get; init; }
    /// <summary>Run without a window at a fixed step (<c>--headless</c>); implied by <see cref="MonkeySeed"/> and <see cref="Soak"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>Random input from this seed (<c>--monkey SEED</c>), headless, for <see cref="Minutes"/> of game time.</summary>
    public ulong? MonkeySeed { get; init; }

    /// <summary>Game minutes of a monkey run (<c>--minutes N</c>); ten when not given.</summary>
    public double? Minutes { get; init; }

    /// <summary>Rounds of the soak (<c>--soak ROUNDS</c>): the autopilot plays every level twice in a row per round, headless.</summary>
    public int? Soak { get; init; }

    /// <summary>With the soak, only every N-th level starting at the I-th (<c>--shard I/N</c>), so shards run side by side.</summary>
    public (int Index, int Count)? Shard { get; init; }
}
