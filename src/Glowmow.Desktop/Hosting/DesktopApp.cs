using System.Runtime.ExceptionServices;
using Glowmow.Desktop.Audio;
using Glowmow.Desktop.Bench;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Desktop.Rendering.Scenery;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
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
        StartupTimeline.Mark("flags");
        if (options.Bench == BenchNames.Startup)
            return StartupBench.Run(options, Console.Out, Console.Error) ? ExitCodes.Ok : ExitCodes.Failure;
        if (options.Bench == BenchNames.BareWindow)
            return StartupBench.RunBareWindow(Console.Out);
        // A designer's tool: it draws on the CPU, so it needs neither a window nor the data folder.
        if (options.RenderLevelsDir is { } gallery)
            return Gallery.LevelGalleryRun.Run(Path.Combine(AppContext.BaseDirectory, "assets"), gallery, Console.Out, Console.Error)
                ? ExitCodes.Ok : ExitCodes.Failure;
        if (options.ExportIconsTo is { } iconFolder)
            return AppIcon.Export(iconFolder) ? ExitCodes.Ok : ExitCodes.Failure;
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

        var logger = new Logger();
        CrashHandler.Attach(dataDir, logger);
        if (options.Headless)
            return Reliability.HeadlessRun.Run(options, dataDir, logger, Console.Out);
        // PERF: the interface's pictures are painted while the window and the fonts are set up.
        if (options.Bench is null or BenchNames.Play)
            UiTextures.StartPainting();
        var missingDisplay = DisplayCheck.MissingDisplayReason(
            Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), X11Probe.Problem);
        if (missingDisplay is not null)
            return NoDisplay(logger, missingDisplay);

        var logPath = Path.Combine(dataDir, DataFolder.LogFileName);
        LogRotation.RotateIfLarge(logPath);
        logger.OpenFile(logPath);
        // A player's terminal shows what went wrong, not the start-up chatter; the log file has it all.
        logger.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        RaylibLog.Attach(logger);
        var assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        if (options.ResetProgress && options.Bench is null && !ResetSaves(dataDir, logger))
            return ExitCodes.Failure;
        // PERF: neither the font's glyphs nor the game's world need the window: both are made while it opens.
        var rasterising = UiFont.StartRasterising(assetsRoot);
        var prepared = WorldSetup.BuildsGameScene(options) ? WorldSetup.StartAhead(options, dataDir, logger, assetsRoot) : null;
        if (!GameWindow.Open(options.WindowMode, out var failure, options.WindowSize))
        {
            if (prepared is not null)
                CloseUnused(prepared);
            return NoDisplay(logger, failure ?? "the window could not be created");
        }
        StartupTimeline.Mark("window");

        if (prepared is null)
            AudioDevice.Open(logger);
        StartupTimeline.Mark("audio");
        using var signals = new ShutdownSignals();
        var font = UiFont.Load(rasterising, logger);
        StartupTimeline.Mark("font");
        var ok = true;
        try
        {
            // The pause menu's reset closes the world; a new one then starts on fresh saves in the same window.
            while (true)
            {
                var reset = false;
                long frames = 0;
                ok = RunWorld(options, dataDir, logger, font, signals, assetsRoot, prepared, ref reset, ref frames) && ok;
                prepared = null;
                if (!reset || signals.QuitRequested)
                    break;
                options = AfterReset(options, frames);
                // Closing the world closed the log file with it.
                logger.OpenFile(logPath);
                if (!ResetSaves(dataDir, logger))
                    return ExitCodes.Failure;
            }
        }
        finally
        {
            font.Dispose();
            AudioDevice.Close();
            GameWindow.Close();
        }
        return ok ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>A world built for a window that never opened: saved and closed like any other.</summary>
    static void CloseUnused(PreparedWorld prepared)
    {
        try
        {
            var (world, audio, _) = prepared.Take();
            world.Dispose();
            audio?.Dispose();
        }
        catch (Exception e)
        {
            CrashHandler.Report(e, Console.Error);
        }
        AudioDevice.Close();
    }

    /// <summary>
    /// The flags for the world that follows a reset: a fresh start begins at level 1 and replays no scripted
    /// keys (they would reset again, for ever), and a <c>--frames</c> count goes on from where it stood.
    /// </summary>
    public static GameOptions AfterReset(GameOptions options, long framesRun) => options with
    {
        Level = null,
        PressKeys = null,
        ResetProgress = false,
        Frames = options.Frames is int n ? (int)Math.Max(1, n - framesRun) : null,
    };

    static bool ResetSaves(string dataDir, Logger logger)
    {
        try
        {
            var backup = ProgressReset.Run(dataDir, DateTime.Now);
            logger.Warning(backup is null
                ? "Progress reset: there were no saves yet."
                : $"Progress reset: the old saves are kept as {backup}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error($"Glowmow could not set the old saves aside, so nothing was reset: {e.Message}");
            return false;
        }
    }

    static bool RunWorld(GameOptions options, string dataDir, Logger logger, UiFont font, ShutdownSignals signals, string assetsRoot,
        PreparedWorld? prepared, ref bool reset, ref long frames)
    {
        var ok = true;
        World world;
        DesktopAudio? audio;
        ExceptionDispatchInfo? sceneFailure = null;
        if (prepared is not null)
            (world, audio, sceneFailure) = prepared.Take();
        else
            (world, audio) = WorldSetup.CreateWorld(options, dataDir, logger, assetsRoot);
        // Built on another thread, the world was current there; from here on it belongs to this one
        // (a world made here is current already). Either way this thread has none once it is closed.
        using var entered = prepared is not null ? world.Enter() : default;
        StartupTimeline.Mark("world");
        try
        {
            sceneFailure?.Throw();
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
                var gameScene = WorldSetup.BuildsGameScene(options);
                if (!gameScene)
                {
                    Telemetry.Install(world, new JsonlAnalytics(dataDir, world.Clock, logger));
                    RemoteConfig.Install(world, RemoteConfigFile.Open(options.RemoteConfigPath, dataDir, logger));
                    world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
                }
                else if (prepared is null)
                {
                    WorldSetup.BuildGame(world, options, dataDir, logger);
                }
                StartupTimeline.Mark("scene");
                // The developer showcases keep the plain letterbox they were made to check.
                using var host = new GameHost(world, options, font, signals)
                {
                    WidensLandscape = gameScene,
                };
                StartupTimeline.Mark("interface");
                world.SetService<IWindowCommands>(host.Commands);
                if (!options.WindowModeChosen && DesktopWindowCommands.StoredFullscreen(world) is bool full && full != host.Commands.IsFullscreen)
                    host.Commands.SetFullscreen(full);
                if (options.UiShowcase)
                    host.Pointer.Source = UiShowcase.Build(world, host.Pointer.Source);
                else if (options.Showcase)
                    ShowcaseScene.Build(world);
                else if (options.CharacterShowcase)
                    CharacterShowcase.Build(world);
                else
                {
                    // The level loader has already said why; waiting for a start button that never comes would hang.
                    if (options.Autoplay && !AutoplayRun.HasPlayableLevel())
                        return false;
                    if (options.Autoplay)
                    {
                        AutoplayRun.Install(world, host, options.Levels, options.AutoplayShop, Console.Out).SeeksHazards = options.AutoplayIntoHazard;
                        if (world.Scene.Find("KeyboardControls")?.GetComponent<PauseMenu>() is { } pause)
                            pause.FollowFocus = false;
                    }
                }
                UIEventSystem.Install(world);
                using var objects = ObjectRendering.Install(host.Renderer, world, assetsRoot);
                StartupTimeline.Mark("objects");
                // Ahead of the objects (which draw things that write no depth); the host puts the grass ahead of both.
                using var scenery = SceneryDrawer.Create(Path.Combine(assetsRoot, "shaders"), logger);
                if (scenery is not null)
                    host.Renderer.AddFirst(scenery);
                StartupTimeline.Mark("scenery");
                ok = host.Run();
                reset = host.ResetRequested;
                frames = host.FramesRun;
            }
        }
        catch (Exception e)
        {
            // A crash report in the log file, where a player can find it for a bug report; the
            // progress is still saved below.
            CrashHandler.Report(e, Console.Error);
            ok = false;
        }
        finally
        {
            // The world goes first: its objects may free textures and meshes, which needs the window.
            // Disposing it also flushes the store (and, after the last world, closes the log file).
            world.Dispose();
            audio?.Dispose();
        }
        return ok;
    }

    static int NoDisplay(Logger logger, string reason)
    {
        logger.Error($"Glowmow cannot open its window: {reason}.");
        logger.Dispose();
        return ExitCodes.NoDisplay;
    }
}
