using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// The game without a window (<c>--headless</c>, implied by <c>--monkey</c> and <c>--soak</c>): the same
/// world, store, log, analytics and scene as a windowed run, stepped at a fixed 1/60 s on a calendar that
/// starts at a fixed moment and moves with the steps, so that a run repeats exactly. Nothing is drawn.
/// </summary>
public static class HeadlessRun
{
    public const float Step = 1f / 60f;

    /// <summary>Where the calendar of every headless run starts.</summary>
    public static readonly DateTime StartUtc = new(2030, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    public static int Run(GameOptions options, string dataDir, Logger logger, TextWriter output)
    {
        var logPath = Path.Combine(dataDir, DataFolder.LogFileName);
        LogRotation.RotateIfLarge(logPath);
        logger.OpenFile(logPath);
        var log = new RunLog(logger);
        log.Start();
        using var signals = new ShutdownSignals();
        var clock = new ManualClock(StartUtc);
        var world = Start(dataDir, Path.Combine(AppContext.BaseDirectory, "assets"), logger, clock, options.RemoteConfigPath, options.DeveloperTools);
        var ok = true;
        try
        {
            if (options.Level is int level)
                AutoplayRun.StartAt(level);
            // The level loader has already said why there is nothing to play.
            if (!AutoplayRun.HasPlayableLevel())
                return ExitCodes.Failure;
            var driver = Driver(options, output);
            long frames = 0;
            while (!driver.Done && !signals.QuitRequested && !(options.Frames is int n && frames >= n))
            {
                driver.BeforeStep(world);
                world.Step(Step);
                clock.AdvanceSeconds(Step);
                driver.AfterStep(world);
                log.Drain();
                frames++;
            }
            log.Drain();
            ok = driver.Finish(world, log, output);
            output.Flush();
        }
        catch (Exception e)
        {
            CrashHandler.Report(e, Console.Error);
            ok = false;
        }
        finally
        {
            world.Dispose();
        }
        return ok ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>The game's world on a data folder, as a windowed run builds it, minus everything drawn.</summary>
    public static World Start(string dataDir, string assetsRoot, Logger logger, ManualClock clock, string? remoteConfigPath = null, bool developerTools = false)
    {
        var world = new World(new WorldOptions
        {
            Logger = logger,
            Clock = clock,
            Store = new JsonFileStore(Path.Combine(dataDir, DataFolder.StoreFileName), logger),
            AssetsRoot = assetsRoot,
        });
        try
        {
            Telemetry.Install(world, new JsonlAnalytics(dataDir, clock, logger));
            RemoteConfig.Install(world, RemoteConfigFile.Open(remoteConfigPath, dataDir, logger));
            world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
            MainScene.Build(world, developerTools);
            UIEventSystem.Install(world);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    static IHeadlessDriver Driver(GameOptions options, TextWriter output)
    {
        if (options.MonkeySeed is ulong seed)
            return new MonkeyRun(seed, options.Minutes ?? 10, Step);
        if (options.Soak is int rounds)
        {
            var count = ChooseLevel.Ins?.LevelCount ?? 0;
            var (index, of) = options.Shard ?? (1, 1);
            return new SoakRun(rounds, SoakRun.Shard(count, index, of));
        }
        return new AutoplayDriver(options.Autoplay, options.Levels, options.AutoplayShop, output);
    }
}
