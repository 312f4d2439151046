using Glowmow.Desktop.Bench;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Desktop.Rendering.Scenery;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Everything between the parsed flags and the frame loop: data folder, log, window, audio, the
/// engine world and the main scene, and an orderly shutdown that saves progress.
/// </summary>
public static class DesktopApp
{
    public static int Run(GameOptions options)
    {
        if (options.Bench == BenchNames.Startup)
            return StartupBench.Run(options, Console.Out, Console.Error) ? ExitCodes.Ok : ExitCodes.Failure;
        if (options.Bench == BenchNames.BareWindow)
            return StartupBench.RunBareWindow(Console.Out);
        var dataDir = DataFolder.ResolveForProcess(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Glowmow cannot use the data folder {dataDir}: {e.Message}");
            return ExitCodes.Failure;
        }

        // PERF: the interface's pictures are painted while the window and the fonts are set up.
        if (options.Bench is null or BenchNames.Play)
            UiTextures.StartPainting();
        var logger = new Logger();
        var missingDisplay = DisplayCheck.MissingDisplayReason(
            Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), X11Probe.Problem);
        if (missingDisplay is not null)
            return NoDisplay(logger, missingDisplay);

        var logPath = Path.Combine(dataDir, DataFolder.LogFileName);
        LogRotation.RotateIfLarge(logPath);
        logger.OpenFile(logPath);
        RaylibLog.Attach(logger);
        if (!GameWindow.Open(options.WindowMode, out var failure, options.WindowSize))
            return NoDisplay(logger, failure ?? "the window could not be created");

        AudioDevice.Open(logger);
        var assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        using var signals = new ShutdownSignals();
        var font = UiFont.Load(assetsRoot, logger);
        var ok = true;
        var world = new World(new WorldOptions
        {
            Logger = logger,
            Clock = new SystemClock(),
            // A benchmark builds a scene of its own and must leave the player's progress alone.
            Store = options.Bench is null ? new JsonFileStore(Path.Combine(dataDir, DataFolder.StoreFileName), logger) : new MemoryStore(),
            AssetsRoot = assetsRoot,
        });
        if (options.Quality is { } quality)
            QualitySettings.For(world).OverrideForRun(quality);
        try
        {
            if (options.Bench == BenchNames.Grass)
            {
                ok = GrassBench.Run(world, options, font, signals, Console.Out);
            }
            else if (options.Bench == BenchNames.Play)
            {
                ok = PlayBench.Run(world, options, font, signals, Console.Out);
            }
            else
            {
                // Events go to a local log and the remote configuration comes from a file; both live
                // beside the saves, so a player (or a test) can read and change them.
                Telemetry.Install(world, new JsonlAnalytics(dataDir, world.Clock, logger));
                RemoteConfig.Install(world, options.RemoteConfigPath is { } remote
                    ? new FileRemoteConfig(remote, logger)
                    : FileRemoteConfig.InDataFolder(dataDir, logger));
                // The game is portrait: on a wider window it keeps a phone-shaped view, with bars around it.
                world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
                using var host = new GameHost(world, options, font, signals);
                if (options.UiShowcase)
                    host.Pointer.Source = UiShowcase.Build(world, host.Pointer.Source);
                else if (options.Showcase)
                    ShowcaseScene.Build(world);
                else if (options.CharacterShowcase)
                    CharacterShowcase.Build(world);
                else
                {
                    MainScene.Build(world, options.DeveloperTools);
                    if (options.Level is int level)
                        AutoplayRun.StartAt(level);
                    if (options.Autoplay)
                        AutoplayRun.Install(world, host, options.Levels, options.AutoplayShop, Console.Out);
                }
                UIEventSystem.Install(world);
                using var objects = ObjectRendering.Install(host.Renderer, world, assetsRoot);
                // Ahead of the objects (which draw things that write no depth); the host puts the grass ahead of both.
                using var scenery = SceneryDrawer.Create(Path.Combine(assetsRoot, "shaders"), logger);
                if (scenery is not null)
                    host.Renderer.AddFirst(scenery);
                ok = host.Run();
            }
        }
        catch (Exception e)
        {
            // Recorded in the log file too, where a player can find it for a bug report; the
            // progress is still saved below.
            logger.Error($"Glowmow stopped on an unexpected error: {e}");
            ok = false;
        }
        finally
        {
            // The world goes first: its objects may free textures and meshes, which needs the window.
            // Disposing it also flushes the store and closes the log file.
            world.Dispose();
            font.Dispose();
            AudioDevice.Close();
            GameWindow.Close();
        }
        return ok ? ExitCodes.Ok : ExitCodes.Failure;
    }

    static int NoDisplay(Logger logger, string reason)
    {
        logger.Error($"Glowmow cannot open its window: {reason}.");
        logger.Dispose();
        return ExitCodes.NoDisplay;
    }
}
