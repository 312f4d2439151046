using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Cli;

/// <summary>
/// The game's flags. New flags are an option field here, a line in the constructor and a property of
/// <see cref="GameOptions"/>; the parser provides <c>--help</c> and <c>--version</c> itself.
/// </summary>
public sealed class GameCommandLine
{
    readonly string currentDirectory;

    public Option<int?> Frames { get; } = new("--frames")
    {
        Description = "Quit after N frames with exit code 0.",
        HelpName = "N",
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file.",
        HelpName = "FILE",
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Keep saves and the log in DIR (overrides GLOWMOW_DATA_DIR).",
        HelpName = "DIR",
    };

    public Option<string?> RemoteConfig { get; } = new("--remote-config")
    {
        Description = "Read the remote configuration from FILE instead of remote-config.json in the data folder.",
        HelpName = "FILE",
    };

    public Option<bool> Windowed { get; } = new("--windowed") { Description = "Run in a window (the default)." };

    public Option<string?> Bench { get; } = new("--bench")
    {
        Description = "Run a benchmark instead of the game and print its one-line result (grass: draw and mow a field; play: the autopilot plays, frame parts and allocations; startup: time to the first frame beside a bare window's).",
        HelpName = "NAME",
    };

    public Option<string?> Plot { get; } = new("--plot")
    {
        Description = "With --bench play, draw the frame times and their parts into FILE (PNG).",
        HelpName = "FILE",
    };

    /// <summary>The startup bench's child flag: say when the first frame is on screen.</summary>
    public Option<bool> MarkFirstFrame { get; } = new("--mark-first-frame") { Description = "Print a line once the first frame is shown (startup bench).", Hidden = true };

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Cover the screen with a borderless window." };

    public Option<bool> DevTools { get; } = new("--dev-tools") { Description = "Open the developer test panels and show the frame-rate overlay." };

    /// <summary>Developer flag: shows a sample interface instead of the game, to check how UI draws.</summary>
    public Option<bool> UiShowcase { get; } = new("--ui-showcase") { Description = "Show a sample interface instead of the game (developer check).", Hidden = true };

    /// <summary>Developer flag: opens the window at a given size, e.g. landscape to see the letterbox.</summary>
    public Option<string?> WindowSize { get; } = new("--window-size") { Description = "Open the window at WxH points (developer check).", HelpName = "WxH", Hidden = true };

    /// <summary>Developer flag: a character running with its glowing blades over a partly mown field.</summary>
    public Option<bool> CharacterShowcase { get; } = new("--character-showcase") { Description = "Show a character running over a partly mown field (developer check).", Hidden = true };

    public Option<bool> Showcase { get; } = new("--showcase") { Description = "Show a scene of lit shapes, particles and bloom instead of the game." };

    public Option<QualityPreset?> Quality { get; } = new("--quality")
    {
        Description = "Drawing quality for this run: low (no bloom, least grass), medium or high; without it the stored or measured choice.",
        HelpName = "low|medium|high",
    };

    public Option<bool> Autoplay { get; } = new("--autoplay") { Description = "Let the autopilot play: it starts levels, mows them and moves on." };

    public Option<bool> AutoplayShop { get; } = new("--autoplay-shop")
    {
        Description = "With --autoplay, buy and equip the next character in the shop whenever the coins suffice.",
    };

    public Option<bool> Fast { get; } = new("--fast") { Description = "Run several game steps per drawn frame (faster than real time)." };

    public Option<bool> FixedStep { get; } = new("--fixed-step")
    {
        Description = "Advance the game by one frame at the target rate each frame, whatever the real time (reproducible --frames runs and screenshots).",
    };

    public Option<int?> Levels { get; } = new("--levels")
    {
        Description = "With --autoplay, quit with exit code 0 after N levels were won.",
        HelpName = "N",
    };

    public Option<int?> Level { get; } = new("--level")
    {
        Description = "Start at level index N instead of the stored one.",
        HelpName = "N",
    };

    public RootCommand Root { get; }

    /// <param name="currentDirectory">Relative paths on the command line are resolved against this folder.</param>
    public GameCommandLine(string currentDirectory)
    {
        this.currentDirectory = currentDirectory;
        Root = new RootCommand("Glowmow: steer a glowing blade across the field and mow every blade of grass.")
        {
            Frames, Screenshot, DataDir, RemoteConfig, Windowed, Fullscreen, DevTools, UiShowcase, WindowSize, Showcase, CharacterShowcase, Quality, Bench, Plot, MarkFirstFrame,
            Autoplay, AutoplayShop, Fast, FixedStep, Levels, Level,
        };
        Bench.AcceptOnlyFromAmong(BenchNames.All);

        // A parser of our own rather than a validator: a validator would read the value through the
        // default conversion, which throws on a word instead of reporting it.
        Frames.CustomParser = r =>
        {
            var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames))
            {
                r.AddError($"--frames needs a whole number, not '{token}'.");
                return null;
            }
            if (frames < 1)
                r.AddError("--frames must be at least 1.");
            return frames;
        };
        Levels.CustomParser = r => PositiveInt(r, "--levels");
        Level.CustomParser = r => PositiveInt(r, "--level");
        Quality.CustomParser = r =>
        {
            var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (QualitySettings.TryParse(token, out var preset))
                return preset;
            r.AddError($"--quality needs low, medium or high, not '{token}'.");
            return null;
        };
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--screenshot needs a file name.");
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot must name a .png file.");
            else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--screenshot names an invalid path.");
        });
        DataDir.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--data-dir needs a folder.");
            else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--data-dir names an invalid path.");
        });
        Plot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--plot must name a .png file.");
        });
        WindowSize.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (!TryParseSize(text, out _, out _))
                r.AddError($"--window-size needs WIDTHxHEIGHT of at least 100x100, not '{text}'.");
        });
        Root.Validators.Add(r =>
        {
            if (r.GetResult(Windowed) is { Implicit: false } && r.GetResult(Fullscreen) is { Implicit: false })
                r.AddError("--windowed and --fullscreen cannot be used together.");
            if (r.GetResult(Levels) is { Implicit: false } && r.GetResult(Autoplay) is null or { Implicit: true })
                r.AddError("--levels needs --autoplay.");
            if (r.GetResult(Plot) is { Implicit: false } && r.GetValue(Bench) != BenchNames.Play)
                r.AddError("--plot needs --bench play.");
            if (r.GetResult(AutoplayShop) is { Implicit: false } && r.GetResult(Autoplay) is null or { Implicit: true })
                r.AddError("--autoplay-shop needs --autoplay.");
        });
    }

    static int? PositiveInt(ArgumentResult r, string flag)
    {
        var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            r.AddError($"{flag} needs a whole number, not '{token}'.");
            return null;
        }
        if (value < 1)
            r.AddError($"{flag} must be at least 1.");
        return value;
    }

    /// <summary>Reads "1280x720" (at least 100 and at most 16384 on each side).</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = (text ?? "").Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }

    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game with them; help, version and flag errors are
    /// printed instead and the game is not started (flag errors exit with 1).
    /// </summary>
    public int Invoke(IReadOnlyList<string> args, Func<GameOptions, int> runGame, TextWriter? output = null, TextWriter? error = null)
    {
        Root.SetAction(result => runGame(Read(result)));
        var configuration = new InvocationConfiguration();
        if (output is not null)
            configuration.Output = output;
        if (error is not null)
            configuration.Error = error;
        return Parse(args).Invoke(configuration);
    }

    /// <summary>The options of a parse that has no errors.</summary>
    public GameOptions Read(ParseResult result)
    {
        if (result.Errors.Count > 0)
            throw new InvalidOperationException("Options can only be read from a parse without errors.");
        var screenshot = result.GetValue(Screenshot);
        var dataDir = result.GetValue(DataDir);
        var remoteConfig = result.GetValue(RemoteConfig);
        var plot = result.GetValue(Plot);
        return new GameOptions
        {
            RemoteConfigPath = remoteConfig is null ? null : Path.GetFullPath(remoteConfig, currentDirectory),
            Frames = result.GetValue(Frames),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot, currentDirectory),
            DataDir = dataDir is null ? null : Path.GetFullPath(dataDir, currentDirectory),
            WindowMode = result.GetValue(Fullscreen) ? WindowMode.BorderlessFullscreen : WindowMode.Windowed,
            DeveloperTools = result.GetValue(DevTools),
            UiShowcase = result.GetValue(UiShowcase),
            WindowSize = TryParseSize(result.GetValue(WindowSize), out var w, out var h) ? (w, h) : null,
            Showcase = result.GetValue(Showcase),
            CharacterShowcase = result.GetValue(CharacterShowcase),
            Quality = result.GetValue(Quality),
            Bench = result.GetValue(Bench),
            MarkFirstFrame = result.GetValue(MarkFirstFrame),
            PlotPath = plot is null ? null : Path.GetFullPath(plot, currentDirectory),
            Autoplay = result.GetValue(Autoplay),
            AutoplayShop = result.GetValue(AutoplayShop),
            Fast = result.GetValue(Fast),
            FixedStep = result.GetValue(FixedStep),
            Levels = result.GetValue(Levels),
            Level = result.GetValue(Level),
        };
    }
}
