using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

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

    public Option<bool> Windowed { get; } = new("--windowed") { Description = "Run in a window (the default)." };

    public Option<string?> Bench { get; } = new("--bench")
    {
        Description = "Run a benchmark instead of the game and print its one-line result (grass: draw and mow a field).",
        HelpName = "NAME",
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Cover the screen with a borderless window." };

    public RootCommand Root { get; }

    /// <param name="currentDirectory">Relative paths on the command line are resolved against this folder.</param>
    public GameCommandLine(string currentDirectory)
    {
        this.currentDirectory = currentDirectory;
        Root = new RootCommand("Glowmow: steer a glowing blade across the field and mow every blade of grass.")
        {
            Frames, Screenshot, DataDir, Windowed, Fullscreen, Bench,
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
        Root.Validators.Add(r =>
        {
            if (r.GetResult(Windowed) is { Implicit: false } && r.GetResult(Fullscreen) is { Implicit: false })
                r.AddError("--windowed and --fullscreen cannot be used together.");
        });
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
        return new GameOptions
        {
            Frames = result.GetValue(Frames),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot, currentDirectory),
            DataDir = dataDir is null ? null : Path.GetFullPath(dataDir, currentDirectory),
            WindowMode = result.GetValue(Fullscreen) ? WindowMode.BorderlessFullscreen : WindowMode.Windowed,
            Bench = result.GetValue(Bench),
        };
    }
}
