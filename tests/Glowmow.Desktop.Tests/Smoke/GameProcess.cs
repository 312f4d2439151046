using System.Diagnostics;

namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>Runs the built game as its own process, the way a player or CI starts it.</summary>
public static class GameProcess
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Test classes run in parallel, and each game process starts its own X server and a software
    // renderer with a thread per core: a dozen at once oversubscribe the machine many times over, and
    // a window's start-up has been seen to crash inside the GL driver then (exit 139). A few at a
    // time keep the suite about as fast.
    static readonly SemaphoreSlim Slots = new(Math.Clamp(Environment.ProcessorCount / 3, 2, 6));

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRunPath { get; } = FindOnPath("xvfb-run");

    /// <summary>The game's entry assembly, copied next to the tests with its assets and native library.</summary>
    static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Glowmow.dll");
            if (!File.Exists(dll) || !File.Exists(Path.Combine(AppContext.BaseDirectory, "Glowmow.runtimeconfig.json")))
                throw new FileNotFoundException("The built game is not next to the tests.", dll);
            return dll;
        }
    }

    static string DotnetHost
    {
        get
        {
            var self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
                return self;
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        }
    }

    /// <summary>Runs the game on a display: the desktop's, or a private one started with xvfb-run.</summary>
    public static Result RunWithDisplay(params string[] gameArgs) => RunWithDisplay(_ => { }, gameArgs);

    /// <summary>As <see cref="RunWithDisplay(string[])"/>, with the environment changed by <paramref name="environment"/>.</summary>
    public static Result RunWithDisplay(Action<IDictionary<string, string?>> environment, params string[] gameArgs)
    {
        if (HasDisplay)
            return Run(DotnetHost, [GameDll, .. gameArgs], environment);
        // Window tests run in parallel, and xvfb-run's own search for a free display starts at the same
        // number every time: two runs starting together can pick the same one and one of them fails.
        // A random start makes that as good as impossible; the search still skips taken numbers.
        var firstDisplay = Random.Shared.Next(200, 20000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Run(XvfbRunPath!, ["-a", "-n", firstDisplay, "-s", "-screen 0 1280x1024x24", DotnetHost, GameDll, .. gameArgs], environment);
    }

    /// <summary>Runs the game with the environment changed by <paramref name="environment"/>.</summary>
    public static Result RunWith(Action<IDictionary<string, string?>> environment, params string[] gameArgs) =>
        Run(DotnetHost, [GameDll, .. gameArgs], environment);

    static Result Run(string program, IReadOnlyList<string> args, Action<IDictionary<string, string?>> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // A data folder from the developer's shell must not leak into the run; tests pass --data-dir.
        start.Environment.Remove("GLOWMOW_DATA_DIR");
        environment(start.Environment);

        Slots.Wait();
        try
        {
            return RunStarted(start, program);
        }
        finally
        {
            Slots.Release();
        }
    }

    static Result RunStarted(ProcessStartInfo start, string program)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {Timeout.TotalSeconds} s. Output so far:\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit(); // lets the output readers finish
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
