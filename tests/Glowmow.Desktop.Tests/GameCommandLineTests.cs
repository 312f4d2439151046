/*
 * Tests the command line in its three stages: Parse turns an argument array into a result with an
 * Errors list, Read turns that result into GameOptions, and Invoke does the whole run with a start
 * callback and two writers and returns an exit code. Tests of values check that Errors is empty
 * before they call Read, or pass flags expected to be good. Tests of Invoke look at the exit code,
 * at which writer got text and at whether the callback ran. The callback is a lambda here, so no
 * game is started.
 */
using Glowmow.Desktop.Cli;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Tests;

public class GameCommandLineTests
{
    /// <summary>
    /// Relative paths in the arguments are joined to this folder and then normalised, so "../data"
    /// climbs one level to /games/data. The tests compare only the resulting strings.
    /// </summary>
    const string Cwd = "/games/here";

    static GameCommandLine Cli() => new(Cwd);

    [Fact]
    public void No_flags_mean_an_endless_windowed_run()
    {
        var cli = Cli();
        var options = cli.Read(cli.Parse([]));
        // The two instances are different objects, so this holds only while GameOptions compares
        // by value. It fails when Read fills in a default that differs from the one the options
        // type has itself.
        Assert.Equal(new GameOptions(), options);
    }

    [Fact]
    public void Flags_are_read_and_paths_resolved_against_the_working_directory()
    {
        var cli = Cli();
        // The upper-case .PNG is deliberate input: the extension check must ignore case, while the
        // resolved path keeps the case that was typed.
        var result = cli.Parse(["--frames", "120", "--screenshot", "out/shot.PNG", "--data-dir", "../data", "--fullscreen", "--dev-tools"]);
        Assert.Empty(result.Errors);
        var options = cli.Read(result);
        Assert.Equal(120, options.Frames);
        Assert.Equal("/games/here/out/shot.PNG", options.ScreenshotPath);
        Assert.Equal("/games/data", options.DataDir);
        Assert.Equal(WindowMode.BorderlessFullscreen, options.WindowMode);
        Assert.True(options.DeveloperTools);
        Assert.Null(options.Bench);
    }

    [Fact]
    public void The_remote_configuration_file_is_resolved_against_the_working_directory_and_absent_by_default()
    {
        var cli = Cli();
        var options = cli.Read(cli.Parse(["--remote-config", "conf/remote.json"]));
        Assert.Equal("/games/here/conf/remote.json", options.RemoteConfigPath);
        // Without the flag the path must stay null and not become the working directory, which is
        // what resolving an empty path would give.
        Assert.Null(cli.Read(cli.Parse([])).RemoteConfigPath);
    }

    [Fact]
    public void The_grass_bench_is_asked_for_by_name()
    {
        var cli = Cli();
        // The bench has to accept --frames and --screenshot beside it without an error.
        var result = cli.Parse(["--bench", "grass", "--frames", "600", "--screenshot", "bench.png"]);
        Assert.Empty(result.Errors);
        var options = cli.Read(result);
        Assert.Equal(BenchNames.Grass, options.Bench);
        Assert.Equal(600, options.Frames);
    }

    /// <summary>
    /// Preset names match in any case, as low, Medium and HIGH show. Quality is nullable so that a
    /// run without the flag can be told from one that asked for a preset.
    /// </summary>
    [Theory]
    [InlineData("--quality low", false, QualityPreset.Low)]
    [InlineData("--quality Medium", false, QualityPreset.Medium)]
    [InlineData("--quality HIGH", false, QualityPreset.High)]
    [InlineData("--showcase", true, null)]
    public void The_drawing_flags_choose_the_showcase_and_the_quality(string line, bool showcase, QualityPreset? quality)
    {
        var cli = Cli();
        var result = cli.Parse(line.Split(' '));
        Assert.Empty(result.Errors);
        var options = cli.Read(result);
        Assert.Equal(quality, options.Quality);
        Assert.Equal(showcase, options.Showcase);
    }

    [Fact]
    public void The_autoplay_flags_are_read()
    {
        var cli = Cli();
        var result = cli.Parse(["--autoplay", "--fast", "--levels", "2", "--level", "5", "--autoplay-shop"]);
        Assert.Empty(result.Errors);
        var options = cli.Read(result);
        // The casts give the expected tuple the same element types as the options, where Levels
        // and Level are nullable.
        Assert.Equal((true, true, (int?)2, (int?)5, true), (options.Autoplay, options.Fast, options.Levels, options.Level, options.AutoplayShop));
        Assert.False(cli.Read(cli.Parse(["--autoplay"])).AutoplayShop);
        // --fixed-step is valid without --autoplay, and --frames alone does not switch it on.
        Assert.True(cli.Read(cli.Parse(["--fixed-step", "--frames", "10"])).FixedStep);
        Assert.False(cli.Read(cli.Parse(["--frames", "10"])).FixedStep);
    }

    /// <summary>
    /// Each row is a line to be split at spaces and a piece of text that the errors must contain.
    /// They cover values out of range or unreadable, missing values, flags that need or exclude
    /// another, and unknown flags. In "--frames -5" the -5 must be read as the value and not as
    /// another flag, or the range message would not appear. "50x50" is well formed but still
    /// refused, so a size can fail for being too small as well as for its form.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --levels 0", "--levels must be at least 1")]
    [InlineData("--autoplay --levels two", "two")]
    [InlineData("--levels 2", "--levels needs --autoplay")]
    [InlineData("--autoplay-shop", "--autoplay-shop needs --autoplay")]
    [InlineData("--level 0", "--level must be at least 1")]
    [InlineData("--quality ultra", "ultra")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames -5", "--frames must be at least 1")]
    [InlineData("--frames many", "many")]
    [InlineData("--frames", "--frames")]
    [InlineData("--screenshot shot.jpg", "must name a .png file")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--windowed --fullscreen", "cannot be used together")]
    [InlineData("--no-such-flag", "--no-such-flag")]
    [InlineData("--resolution 1280", "--resolution needs WIDTHxHEIGHT")]
    [InlineData("--resolution 1280x-720", "--resolution needs WIDTHxHEIGHT")]
    [InlineData("--resolution 50x50", "--resolution needs WIDTHxHEIGHT")]
    [InlineData("--window-size wide", "--window-size needs WIDTHxHEIGHT")]
    [InlineData("--quality ultra", "--quality needs low, medium or high, not 'ultra'")]
    [InlineData("--bench walls", "--bench must be one of:")]
    [InlineData("--bench walls", "walls")]
    [InlineData("--bench", "--bench")]
    [InlineData("--quality ultra", "--quality needs low, medium or high")]
    [InlineData("--plot frames.png", "--plot needs --bench play")]
    [InlineData("--bench play --plot frames.txt", "--plot must name a .png file")]
    public void Bad_flags_are_errors_that_name_the_problem(string line, string expectedInMessage)
    {
        var result = Cli().Parse(line.Split(' '));
        // One line can give several errors, so they are joined and the expected text may be in any
        // of them.
        var messages = string.Join("\n", result.Errors.Select(e => e.Message));
        Assert.Contains(expectedInMessage, messages);
    }

    [Fact]
    public void Bad_flags_exit_with_1_and_never_start_the_game()
    {
        var error = new StringWriter();
        var started = false;
        // The callback would return 0, so a failure code can come only from the refused flag. The
        // started flag shows separately that the callback was not called.
        var code = Cli().Invoke(["--frames", "0"], _ => { started = true; return 0; }, new StringWriter(), error);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.False(started);
        Assert.Contains("--frames must be at least 1", error.ToString());
    }

    [Theory]
    [InlineData("--quality ultra", "--quality needs low, medium or high")]
    [InlineData("--resolution big", "--resolution needs WIDTHxHEIGHT")]
    [InlineData("--frames", "--frames")]
    public void A_bad_flag_prints_one_line_naming_it_and_no_help(string line, string expected)
    {
        var error = new StringWriter();
        var output = new StringWriter();
        var code = Cli().Invoke(line.Split(' '), _ => 0, output, error);
        Assert.Equal(ExitCodes.Failure, code);
        // The text ends with a newline, and the empty piece after it is dropped so that the count
        // covers printed lines only.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("Type", lines[0]);
        // Help text would go to the output writer, so that one must stay empty when a flag is
        // refused.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Resolution_reset_and_verbose_are_read_and_the_window_mode_is_only_chosen_when_asked()
    {
        var cli = Cli();
        var options = cli.Read(cli.Parse(["--resolution", "1280x720", "--reset-progress", "--verbose"]));
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.True(options.ResetProgress);
        Assert.True(options.Verbose);
        // A resolution alone is not a choice of window mode. WindowModeChosen is what separates an
        // explicit --windowed from a run with no flag, since both mean a windowed run.
        Assert.False(options.WindowModeChosen);
        Assert.True(cli.Read(cli.Parse(["--windowed"])).WindowModeChosen);
        Assert.True(cli.Read(cli.Parse(["--fullscreen"])).WindowModeChosen);
        var plain = cli.Read(cli.Parse([]));
        Assert.False(plain.ResetProgress);
        Assert.False(plain.Verbose);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void Help_and_version_print_and_exit_0_without_starting_the_game(string flag)
    {
        var output = new StringWriter();
        var started = false;
        var code = Cli().Invoke([flag], _ => { started = true; return 0; }, output, new StringWriter());
        Assert.Equal(0, code);
        Assert.False(started);
        Assert.NotEmpty(output.ToString().Trim());
        // Only the help has to list the flags; for --version any text that is not blank will do.
        if (flag == "--help")
            foreach (var listed in new[] { "--frames", "--screenshot", "--data-dir", "--windowed", "--fullscreen", "--bench", "--version", "--resolution", "--reset-progress", "--verbose" })
                Assert.Contains(listed, output.ToString());
    }

    [Fact]
    public void The_game_gets_the_parsed_options_and_its_exit_code_is_returned()
    {
        GameOptions? seen = null;
        // The callback returns 2 so that its own code can be told from the 0 of a normal run and
        // from the failure code.
        var code = Cli().Invoke(["--frames", "3"], o => { seen = o; return 2; }, new StringWriter(), new StringWriter());
        Assert.Equal(2, code);
        // If the callback had not run, seen would be null and the comparison with 3 would fail.
        Assert.Equal(3, seen?.Frames);
    }

    [Fact]
    public void Developer_flags_are_read_but_left_out_of_the_help()
    {
        var cli = Cli();
        // --window-size fills the same WindowSize option as --resolution, but only --resolution is
        // listed in the help.
        var options = cli.Read(cli.Parse(["--ui-showcase", "--window-size", "1280x720"]));
        Assert.True(options.UiShowcase);
        Assert.Equal((1280, 720), options.WindowSize);

        var help = new StringWriter();
        Cli().Invoke(["--help"], _ => 0, help, new StringWriter());
        Assert.DoesNotContain("--ui-showcase", help.ToString());
        Assert.DoesNotContain("--window-size", help.ToString());
    }
}
