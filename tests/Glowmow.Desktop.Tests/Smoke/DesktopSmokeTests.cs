namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>Starts the real game and checks what a player (or CI) would see.</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-smoke-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void The_game_runs_120_frames_and_saves_a_screenshot_of_its_window()
    {
        var shot = Path.Combine(dir, "shot.png");
        var run = GameProcess.RunWithDisplay("--frames", "120", "--screenshot", shot, "--data-dir", dir);

        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(dir, "glowmow.log")));

        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // A level's surroundings fill the whole picture: the camera's clear colour shows nowhere,
        // and the picture is not one flat fill but ground, meadow, trees and haze.
        var background = new Engine.Rendering.Camera().BackgroundColor;
        var clearPixel = ((byte)MathF.Round(background.R * 255f), (byte)MathF.Round(background.G * 255f), (byte)MathF.Round(background.B * 255f));
        var colours = new HashSet<(byte, byte, byte)>();
        var clearCount = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                colours.Add(image.Pixel(x, y));
                if (Distance(image.Pixel(x, y), clearPixel) <= 6)
                    clearCount++;
            }
        Assert.True(clearCount < image.Width * image.Height / 200, $"{clearCount} pixels show the clear colour {clearPixel}");
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours: the picture looks flat");

        // The interface is drawn over the level: the START button's sun yellow fills a good part of
        // the lower third (the frame-rate readout is a developer tool and stays off here).
        var startPixels = 0;
        for (var y = image.Height * 2 / 3; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (Distance(image.Pixel(x, y), (0xFF, 0xC9, 0x3C)) <= 12)
                    startPixels++;
        Assert.True(startPixels >= 20_000, $"only {startPixels} pixels of the START button's yellow in the lower third");
    }

    [DisplayFact]
    public void The_autopilot_wins_the_first_three_levels_through_the_buttons_prints_a_line_for_each_and_exits_0()
    {
        var run = GameProcess.RunWithDisplay("--autoplay", "--fast", "--levels", "3", "--data-dir", dir);

        var output = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{output}");
        var lines = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("autoplay ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        for (var level = 1; level <= 3; level++)
            Assert.StartsWith($"autoplay level={level} template=Level{level} result=Victory seconds=", lines[level - 1]);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("[warn]", File.ReadAllText(Path.Combine(dir, "glowmow.log")));

        // Each start went through the start button (it reports the start), and the quit came after the
        // third level's next button had set up level 4.
        var starts = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Where(l => l.Contains("\"status\":\"Start\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, starts.Count);
        for (var level = 1; level <= 3; level++)
            Assert.Contains($"\"name\":\"Level_{level}\"", starts[level - 1]);
        Assert.Contains("\"LevelIndex\": \"4\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [LinuxTheory]
    [InlineData(null, null)]
    [InlineData(":31999", null)]      // a display that no X server serves
    [InlineData(null, "wayland-0")]   // Wayland without its X server: the window library needs X11
    public void Without_a_usable_display_the_game_says_so_in_one_line_and_exits_2(string? display, string? wayland)
    {
        var run = GameProcess.RunWith(env =>
        {
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = wayland;
            if (display is null)
                env.Remove("DISPLAY");
            if (wayland is null)
                env.Remove("WAYLAND_DISPLAY");
        }, "--frames", "5", "--data-dir", dir);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("cannot open its window", lines[0]);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
    }

    [DisplayFact]
    public void A_1280x720_window_shows_the_field_across_its_whole_width_and_the_panels_in_the_middle_column()
    {
        var shot = Path.Combine(dir, "wide.png");
        var run = GameProcess.RunWithDisplay("--frames", "60", "--fixed-step", "--resolution", "1280x720", "--screenshot", shot, "--data-dir", dir);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Meadow (green above red and blue) right out to both edges: no bars, no backdrop.
        foreach (var x in (int[])[8, 200, image.Width - 200, image.Width - 8])
            foreach (var y in (int[])[image.Height / 2, image.Height - 60])
            {
                var p = image.Pixel(x, y);
                Assert.True(p.G > p.R + 10 && p.G > p.B + 10, $"not meadow at {x},{y}: {p}");
            }
        // The yellow START button sits in the middle column and nowhere near the sides.
        var startRow = Enumerable.Range(image.Height / 2, image.Height / 2).Where(y => IsStartYellow(image.Pixel(image.Width / 2, y))).ToList();
        Assert.NotEmpty(startRow);
        var y0 = startRow[startRow.Count / 2];
        var yellowXs = Enumerable.Range(0, image.Width).Where(x => IsStartYellow(image.Pixel(x, y0))).ToList();
        Assert.InRange(yellowXs.Min(), 400, 640);
        Assert.InRange(yellowXs.Max(), 640, 880);
    }

    [DisplayFact]
    public void Reset_progress_starts_from_fresh_saves_and_keeps_the_old_ones_beside_them()
    {
        var store = Path.Combine(dir, "prefs.json");
        File.WriteAllText(store, "{\"LevelIndex\":\"7\",\"Coin\":\"990\"}");
        var run = GameProcess.RunWithDisplay("--frames", "10", "--reset-progress", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");

        var backups = Directory.GetFiles(dir, "prefs.json.before-reset-*");
        Assert.Single(backups);
        Assert.Contains("\"990\"", File.ReadAllText(backups[0]));
        Assert.DoesNotContain("990", File.Exists(store) ? File.ReadAllText(store) : "");
        // One warning line says where the old saves went; info lines stay in the log file.
        Assert.Contains("the old saves are kept as", run.Stdout);
        Assert.DoesNotContain("[info]", run.Stdout);
    }

    [DisplayFact]
    public void Reset_in_the_pause_menu_restarts_once_on_fresh_saves_in_the_same_window()
    {
        // Esc, Tab over to RESET PROGRESS, Enter; Tab to YES, RESET, Enter.
        var keys = "escape@40," + string.Join(",", Enumerable.Range(0, 8).Select(i => $"tab@{50 + 2 * i}")) + ",enter@70,tab@80,enter@90";
        var run = GameProcess.RunWithDisplay("--fixed-step", "--level", "3", "--frames", "150", "--press-keys", keys, "--data-dir", dir);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");

        Assert.Single(Directory.GetFiles(dir, "prefs.json.before-reset-*"));
        var log = File.ReadAllText(Path.Combine(dir, "glowmow.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("Progress reset", StringComparison.Ordinal));
        // The new world starts at level 1, not at the --level of the first one.
        Assert.DoesNotContain("\"LevelIndex\":\"3\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    static bool IsStartYellow((byte R, byte G, byte B) p) => Distance(p, (0xFF, 0xC9, 0x3C)) < 60;

    static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
