/*
 * Turns command-line arguments into a GameOptions and starts the game with it, or prints what was
 * wrong. The constructor puts the options, their parsers and their validators on one root command,
 * so a finished parse already lists bad values and forbidden combinations as errors. Invoke parses
 * first and stops if there are errors; otherwise it gives the root an action that passes Read's
 * result to the caller's runGame. Read refuses a parse with errors, so it does not check ranges
 * again. The size and shard readers serve twice: a validator uses them to reject text, and Read to
 * get the numbers.
 */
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
    /// <summary>
    /// Base for relative paths in Read, used in place of the process's working folder. It must be
    /// an absolute path: Path.GetFullPath throws an ArgumentException for a base that is not fully
    /// qualified, and that would surface only once a path flag is given.
    /// </summary>
    readonly string currentDirectory;

    /// <summary>
    /// The option object is the key by which the validators and Read find a value, so the same
    /// instance has to be registered and queried. The type is nullable so that a flag left out
    /// (null) differs from any number.
    /// </summary>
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

    /// <summary>
    /// Read takes the mode from --fullscreen alone. This flag counts by its presence: it sets
    /// WindowModeChosen, which tells an explicit wish for a window from the plain default.
    /// </summary>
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

    /// <summary>
    /// Wins over --window-size when both are given, because Read falls back to the old name only
    /// when this value is null. Both texts must still pass the size check.
    /// </summary>
    public Option<string?> Resolution { get; } = new("--resolution") { Description = "Open the window at WxH points, e.g. 1280x720 (a landscape window shows the field across its whole width).", HelpName = "WxH" };

    /// <summary>The older developer name of <see cref="Resolution"/>, still read so existing scripts keep working.</summary>
    public Option<string?> WindowSize { get; } = new("--window-size") { Description = "Old name of --resolution.", HelpName = "WxH", Hidden = true };

    /// <summary>Packaging helper: writes the icon's PNG sizes and exits, with no window.</summary>
    public Option<string?> ExportIcons { get; } = new("--export-icons") { Description = "Write the icon in every packaged size into DIR and exit (packaging).", HelpName = "DIR", Hidden = true };

    /// <summary>Developer flag: key taps at given frames, for screenshots of screens reached by keys.</summary>
    public Option<string?> PressKeys { get; } = new("--press-keys") { Description = "Tap keys at given frames, e.g. enter@30,escape@90 (screenshots, checks).", HelpName = "KEY@FRAME,...", Hidden = true };

    public Option<bool> ResetProgress { get; } = new("--reset-progress") { Description = "Start again from level 1; the old saves are kept beside the new ones as a backup." };

    public Option<bool> Verbose { get; } = new("--verbose") { Description = "Print info lines on the console too (they always go to the log file)." };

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

    /// <summary>Developer flag: the autopilot drives into the nearest hazard, to see the losing path in a real window.</summary>
    public Option<bool> AutoplayIntoHazard { get; } = new("--autoplay-into-hazard")
    {
        Description = "With --autoplay, drive into the nearest hazard instead of mowing (developer check of the fail panel).",
        Hidden = true,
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

    public Option<string?> RenderLevels { get; } = new("--render-levels")
    {
        Description = "Draw every level from above into DIR (level1.png, ...), print one summary line per level and exit.",
        HelpName = "DIR",
    };

    /// <summary>
    /// GameOptions.Headless can be true without this flag, since Read also sets it when --monkey or
    /// --soak is present. That test is against null, so a seed of 0 counts: --monkey 0 runs
    /// headless.
    /// </summary>
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run without a window at a fixed 1/60 s step (checks and long runs).",
        Hidden = true,
    };

    public Option<ulong?> Monkey { get; } = new("--monkey")
    {
        Description = "Random taps, drags, keys, focus losses, minimising and resizes from SEED, headless; prints one result line.",
        HelpName = "SEED",
        Hidden = true,
    };

    /// <summary>
    /// Left out, this reaches GameOptions as null; the default named in the description is not
    /// filled in by this class.
    /// </summary>
    public Option<double?> Minutes { get; } = new("--minutes")
    {
        Description = "With --monkey, game minutes to play (default 10).",
        HelpName = "N",
        Hidden = true,
    };

    public Option<int?> Soak { get; } = new("--soak")
    {
        Description = "The autopilot plays every level twice in a row, ROUNDS times, headless; prints one result line.",
        HelpName = "ROUNDS",
        Hidden = true,
    };

    public Option<string?> Shard { get; } = new("--shard")
    {
        Description = "With --soak, play only every N-th level starting at the I-th.",
        HelpName = "I/N",
        Hidden = true,
    };

    /// <summary>
    /// Shared by Parse and Invoke. Invoke replaces its action on each call that gets past the error
    /// check, so the last runGame passed in is the one attached.
    /// </summary>
    public RootCommand Root { get; }

    /// <param name="currentDirectory">Relative paths on the command line are resolved against this folder.</param>
    public GameCommandLine(string currentDirectory)
    {
        this.currentDirectory = currentDirectory;
        // An option is recognised on the command line only once it is added to the root, here or
        // in the loop below; declaring the property is not enough. The property initializers run
        // before this body, so the options already exist.
        Root = new RootCommand("Glowmow: steer a glowing blade across the field and mow every blade of grass.")
        {
            Frames, Screenshot, DataDir, RemoteConfig, Windowed, Fullscreen, Resolution, DevTools, UiShowcase, WindowSize, Showcase, CharacterShowcase, Quality, Bench, Plot, MarkFirstFrame,
            Autoplay, AutoplayShop, AutoplayIntoHazard, Fast, FixedStep, Levels, Level, RenderLevels, ResetProgress, Verbose, ExportIcons, PressKeys,
        };
        // The array is typed as the base Option because these flags have different value types
        // (bool, ulong, double, int and string).
        foreach (var reliability in new Option[] { Headless, Monkey, Minutes, Soak, Shard })
            Root.Options.Add(reliability);
        Soak.CustomParser = r => PositiveInt(r, "--soak");
        Minutes.Validators.Add(r =>
        {
            // The negated range also catches null and NaN, which fail both comparisons. 0 is
            // rejected, 0.5 passes, and 1440 (24 * 60) is the largest value accepted.
            if (r.GetValueOrDefault<double?>() is not (> 0 and <= 24 * 60))
                r.AddError("--minutes must be more than 0 and at most a day.");
        });
        Shard.Validators.Add(r =>
        {
            // The numbers are dropped here because a validator can only report errors; Read parses
            // the same text again to get them.
            if (!TryParseShard(r.GetValueOrDefault<string?>(), out _, out _))
                r.AddError($"--shard needs I/N with 1 <= I <= N, not '{r.GetValueOrDefault<string?>()}'.");
        });
        // BenchNames.All is both the test and the list shown in the error, so a name added there
        // is accepted here at once. The option's description is separate text and has to be
        // updated by hand.
        Bench.CustomParser = r => OneOf(r, "--bench", BenchNames.All);

        // A parser of our own rather than a validator: a validator would read the value through the
        // default conversion, which throws on a word instead of reporting it.
        Frames.CustomParser = r =>
        {
            // With no token the text is empty, which fails the number test below and is reported
            // like any other bad value.
            var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames))
            {
                r.AddError($"--frames needs a whole number, not '{token}'.");
                return null;
            }
            // A value such as 0 or -3 is a valid integer, so it gets this message and not the one
            // about whole numbers. The method still returns it, but the recorded error keeps it
            // from reaching GameOptions.
            if (frames < 1)
                r.AddError("--frames must be at least 1.");
            return frames;
        };
        PressKeys.Validators.Add(r =>
        {
            // Only the problem text is used here. Read calls the same parser again for the keys,
            // so both places accept the same syntax.
            if (!Input.ScriptedKeys.TryParse(r.GetValueOrDefault<string?>(), out _, out var problem))
                r.AddError($"--press-keys: {problem}.");
        });
        Levels.CustomParser = r => PositiveInt(r, "--levels");
        Level.CustomParser = r => PositiveInt(r, "--level");
        Quality.CustomParser = r =>
        {
            var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The accepted words are decided by QualitySettings.TryParse, while the error below
            // spells them out itself; a new preset needs both changed.
            if (QualitySettings.TryParse(token, out var preset))
                return preset;
            r.AddError($"--quality needs low, medium or high, not '{token}'.");
            return null;
        };
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // The empty test comes first because the later ones call methods on the path. The else
            // chain reports one mistake at a time. Letter case is ignored, so shot.PNG passes and
            // shot.jpg does not. Whether the folder exists is not looked at.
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
            // The null or blank test must stay on the left: the || then skips EndsWith, which
            // would throw on null.
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--plot must name a .png file.");
        });
        RenderLevels.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--render-levels needs a folder.");
            else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--render-levels names an invalid path.");
        });
        // One rule for both names of the flag. The flag text is paired with its option so that the
        // error names the one the player typed.
        foreach (var (option, flag) in new[] { (Resolution, "--resolution"), (WindowSize, "--window-size") })
            option.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                if (!TryParseSize(text, out _, out _))
                    r.AddError($"{flag} needs WIDTHxHEIGHT between 100x100 and 16384x16384, e.g. 1280x720; not '{text}'.");
            });
        // Rules between two flags sit on the root, where the whole command line can be seen.
        // Implicit is true for a result that comes from a default and not from a typed flag, so
        // these checks ask for Implicit: false to mean "the user gave it".
        Root.Validators.Add(r =>
        {
            if (r.GetResult(Windowed) is { Implicit: false } && r.GetResult(Fullscreen) is { Implicit: false })
                r.AddError("--windowed and --fullscreen cannot be used together.");
            // "null or { Implicit: true }" is a single pattern, so the line reads: levels given,
            // and autoplay either absent or merely defaulted.
            if (r.GetResult(Levels) is { Implicit: false } && r.GetResult(Autoplay) is null or { Implicit: true })
                r.AddError("--levels needs --autoplay.");
            // An exact comparison is enough because OneOf returns the listed spelling: --bench
            // PLAY arrives here as "play". Without --bench the value is null, which also differs
            // and gives the error.
            if (r.GetResult(Plot) is { Implicit: false } && r.GetValue(Bench) != BenchNames.Play)
                r.AddError("--plot needs --bench play.");
            if (r.GetResult(AutoplayShop) is { Implicit: false } && r.GetResult(Autoplay) is null or { Implicit: true })
                r.AddError("--autoplay-shop needs --autoplay.");
            if (r.GetResult(AutoplayIntoHazard) is { Implicit: false } && r.GetResult(Autoplay) is null or { Implicit: true })
                r.AddError("--autoplay-into-hazard needs --autoplay.");
        });
    }

    /// <summary>The token when it is one of <paramref name="allowed"/> (any letter case); otherwise an error that lists them.</summary>
    static string? OneOf(ArgumentResult r, string flag, IReadOnlyList<string> allowed)
    {
        var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Returns the entry from the list and not the typed token, so later code can compare with
        // the BenchNames constants without caring about letter case.
        foreach (var name in allowed)
            if (string.Equals(name, token, StringComparison.OrdinalIgnoreCase))
                return name;
        r.AddError($"{flag} must be one of: {string.Join(", ", allowed)}; not '{token}'.");
        return null;
    }

    /// <summary>
    /// Parser shared by --soak, --levels and --level. "7" gives 7; "2.5" and "3000000000" (too
    /// large for an int) give the whole-number error and null; "0" gives the "at least 1" error.
    /// </summary>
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

    /// <summary>Reads "2/4" (1 &lt;= I &lt;= N).</summary>
    public static bool TryParseShard(string? text, out int index, out int count)
    {
        // Set before the test because the && chain may stop before either TryParse has run, and
        // out parameters need a value on every path.
        index = count = 0;
        var parts = (text ?? "").Split('/');
        // NumberStyles.None allows digits only, so signs and spaces fail. "2/4" gives 2 and 4;
        // "1/2/3" has three parts and fails. "5/4" fails the last test but leaves 5 and 4 in the
        // out parameters, so use them only when the result is true.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count)
            && index >= 1 && index <= count;
    }

    /// <summary>Reads "1280x720" (at least 100 and at most 16384 on each side).</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        // Null becomes an empty text, which splits into one part and returns false. Read depends
        // on this: with no size flag it passes null and gets no window size.
        var parts = (text ?? "").Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }

    /// <summary>
    /// Mistakes in the flags are collected in the result's Errors and not thrown, so callers must
    /// look there before calling Read.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game with them; help, version and flag errors are
    /// printed instead and the game is not started (flag errors exit with 1).
    /// </summary>
    public int Invoke(IReadOnlyList<string> args, Func<GameOptions, int> runGame, TextWriter? output = null, TextWriter? error = null)
    {
        var parsed = Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line per mistake, naming the flag; the full help would bury it.
            var err = error ?? Console.Error;
            foreach (var e in parsed.Errors)
                err.WriteLine($"glowmow: {e.Message} (see --help)");
            // Returns before an action is attached, so runGame is not called for a command line
            // with mistakes.
            return ExitCodes.Failure;
        }
        // The action is looked up when the parse is invoked, so setting it after parsing still
        // works. The number runGame returns becomes the exit code.
        Root.SetAction(result => runGame(Read(result)));
        // Errors are the crash handler's: it writes a report into the data folder's log.
        var configuration = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        // Without a writer the configuration keeps its own default, the console. Callers that pass
        // writers capture the help and version text too.
        if (output is not null)
            configuration.Output = output;
        if (error is not null)
            configuration.Error = error;
        // Runs the action set above, or the parser's own for --help and --version. With the
        // default handler off, an exception from runGame leaves this method and reaches the
        // caller.
        return parsed.Invoke(configuration);
    }

    /// <summary>The options of a parse that has no errors.</summary>
    public GameOptions Read(ParseResult result)
    {
        // The parsers can hand back an out-of-range number or null together with an error, so this
        // guard is what lets the code below trust the values.
        if (result.Errors.Count > 0)
            throw new InvalidOperationException("Options can only be read from a parse without errors.");
        var screenshot = result.GetValue(Screenshot);
        var dataDir = result.GetValue(DataDir);
        var remoteConfig = result.GetValue(RemoteConfig);
        var renderLevels = result.GetValue(RenderLevels);
        var plot = result.GetValue(Plot);
        // Path flags are made absolute here, so a later change of working folder does not move
        // them: "shots/a.png" with the base /home/p becomes /home/p/shots/a.png, while an absolute
        // path keeps its place. Null is tested first because GetFullPath throws on it, and stays
        // null to mean "not given". PressKeys, WindowSize and Shard are parsed again from their
        // text; as bad text was already rejected, a failed parse here means the flag was left out,
        // and the option becomes null.
        return new GameOptions
        {
            RemoteConfigPath = remoteConfig is null ? null : Path.GetFullPath(remoteConfig, currentDirectory),
            Frames = result.GetValue(Frames),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot, currentDirectory),
            DataDir = dataDir is null ? null : Path.GetFullPath(dataDir, currentDirectory),
            WindowMode = result.GetValue(Fullscreen) ? WindowMode.BorderlessFullscreen : WindowMode.Windowed,
            WindowModeChosen = result.GetResult(Fullscreen) is { Implicit: false } || result.GetResult(Windowed) is { Implicit: false },
            ResetProgress = result.GetValue(ResetProgress),
            Verbose = result.GetValue(Verbose),
            PressKeys = Input.ScriptedKeys.TryParse(result.GetValue(PressKeys), out var keys, out _) ? keys : null,
            ExportIconsTo = result.GetValue(ExportIcons) is { } icons ? Path.GetFullPath(icons, currentDirectory) : null,
            DeveloperTools = result.GetValue(DevTools),
            UiShowcase = result.GetValue(UiShowcase),
            WindowSize = TryParseSize(result.GetValue(Resolution) ?? result.GetValue(WindowSize), out var w, out var h) ? (w, h) : null,
            Showcase = result.GetValue(Showcase),
            CharacterShowcase = result.GetValue(CharacterShowcase),
            Quality = result.GetValue(Quality),
            Bench = result.GetValue(Bench),
            MarkFirstFrame = result.GetValue(MarkFirstFrame),
            PlotPath = plot is null ? null : Path.GetFullPath(plot, currentDirectory),
            Autoplay = result.GetValue(Autoplay),
            AutoplayShop = result.GetValue(AutoplayShop),
            AutoplayIntoHazard = result.GetValue(AutoplayIntoHazard),
            Fast = result.GetValue(Fast),
            FixedStep = result.GetValue(FixedStep),
            Levels = result.GetValue(Levels),
            Level = result.GetValue(Level),
            RenderLevelsDir = renderLevels is null ? null : Path.GetFullPath(renderLevels, currentDirectory),
            Headless = result.GetValue(Headless) || result.GetValue(Monkey) is not null || result.GetValue(Soak) is not null,
            MonkeySeed = result.GetValue(Monkey),
            Minutes = result.GetValue(Minutes),
            Soak = result.GetValue(Soak),
            Shard = TryParseShard(result.GetValue(Shard), out var shardIndex, out var shardCount) ? (shardIndex, shardCount) : null,
        };
    }
}
