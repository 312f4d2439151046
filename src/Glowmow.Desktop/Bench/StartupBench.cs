using System.Diagnostics;
using System.Globalization;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Raylib_cs;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// <c>--bench startup</c>: how long a player waits for the first picture. Starts the game as a new
/// process with a fresh data folder (a first start) and a bare window of the same library with the
/// same window hints, in turns, several times; each time is from starting the process to the child
/// saying its first frame was shown. Prints
/// <c>bench startup runs=… first_frame_ms=… bare_window_ms=… first_frame_min_ms=… bare_window_min_ms=…</c> (medians, then the fastest).
/// </summary>
public static class StartupBench
{
    /// <summary>What a child prints once its first frame is on screen.</summary>
    public const string Marker = "first-frame-shown";

    public const int Runs = 5;

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static bool Run(GameOptions options, TextWriter output, TextWriter error)
    {
        var runs = options.Frames is int n ? Math.Clamp(n, 1, 50) : Runs;
        var game = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // Alternated, so both see the same load on the machine.
            if (Time(["--bench", BenchNames.BareWindow], error) is double b)
                bare.Add(b);
            var data = Directory.CreateTempSubdirectory("glowmow-startup-").FullName;
            try
            {
                if (Time(["--frames", "2", "--data-dir", data, "--mark-first-frame"], error) is double g)
                    game.Add(g);
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            }
        }
        if (game.Count == 0 || bare.Count == 0)
        {
            error.WriteLine("Startup bench: no run showed its first frame.");
            return false;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench startup runs={runs} first_frame_ms={Median(game):F0} bare_window_ms={Median(bare):F0} first_frame_min_ms={game.Min():F0} bare_window_min_ms={bare.Min():F0}"));
        return game.Count == runs && bare.Count == runs;
    }

    /// <summary>Milliseconds from starting this program with <paramref name="args"/> to its marker line; none if it never came.</summary>
    static double? Time(string[] args, TextWriter error)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as `dotnet Glowmow.dll`, the host must be told which program to start.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glowmow.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start);
        if (process is null)
            return null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? shown = null;
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (shown is null && line == Marker)
                    shown = clock.Elapsed.TotalMilliseconds;
        });
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            error.WriteLine($"Startup bench: '{string.Join(' ', args)}' did not end within {Timeout.TotalSeconds:0} s.");
        }
        reader.Wait(TimeSpan.FromSeconds(5));
        if (shown is null)
            error.WriteLine($"Startup bench: '{string.Join(' ', args)}' never showed a frame (exit code {(process.HasExited ? process.ExitCode : -1)}).");
        return shown;
    }

    /// <summary>The child's part for the bare window: the game's window hints, one cleared frame, the marker.</summary>
    public static int RunBareWindow(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint
            | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, GameWindow.Title);
        if (!Raylib.IsWindowReady())
            return ExitCodes.NoDisplay;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGreen);
        Raylib.EndDrawing();
        output.WriteLine(Marker);
        output.Flush();
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return FrameStats.Percentile(sorted, 50);
    }
}
