using Glowmow.Desktop.Audio;
using Glowmow.Desktop.Cli;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The part of a run's set-up that needs no window: the sound device, the engine world with its saves
/// and services, and (for the game itself) the main scene with its level waiting to start. A player's
/// first world is built on a thread of its own while the window opens (<see cref="StartAhead"/>).
/// </summary>
public static class WorldSetup
{
    /// <summary>True for runs whose whole scene the set-up builds: the game, not a benchmark or a showcase.</summary>
    public static bool BuildsGameScene(GameOptions options) =>
        options.Bench is null && !options.UiShowcase && !options.Showcase && !options.CharacterShowcase;

    /// <summary>A new world on the calling thread (current there), with its sound output when the device is open.</summary>
    public static (World World, DesktopAudio? Audio) CreateWorld(GameOptions options, string dataDir, Logger logger, string assetsRoot)
    {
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
        // Before the scene: its sources set their volumes as they wake, and those must reach the device.
        var audio = AudioDevice.IsReady ? DesktopAudio.Install(world) : null;
        // Without a device the game plays silently and keeps no record of what it would have played.
        if (audio is null)
            AudioOutput.Install(world, new MutedAudio());
        return (world, audio);
    }

    /// <summary>The game's services and main scene in <paramref name="world"/>, current on the calling thread.</summary>
    public static void BuildGame(World world, GameOptions options, string dataDir, Logger logger)
    {
        // Events go to a local log and the remote configuration comes from a file; both live
        // beside the saves, so a player (or a test) can read and change them.
        Telemetry.Install(world, new JsonlAnalytics(dataDir, world.Clock, logger));
        RemoteConfig.Install(world, RemoteConfigFile.Open(options.RemoteConfigPath, dataDir, logger));
        // The interface is portrait; the 3D view fills a landscape window and keeps to a
        // phone-shaped view (with bars) only in a window narrower than a phone.
        world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        MainScene.Build(world, options.DeveloperTools);
        if (options.Level is int level)
            AutoplayRun.StartAt(level);
    }

    /// <summary>
    /// Opens the sound device and builds the game's world on a new thread. Game code keeps to one
    /// thread at a time: this one until <see cref="PreparedWorld.Take"/> returns, then the caller's.
    /// The logger is safe to share meanwhile.
    /// </summary>
    public static PreparedWorld StartAhead(GameOptions options, string dataDir, Logger logger, string assetsRoot)
    {
        var prepared = new PreparedWorld();
        var thread = new Thread(() =>
        {
            World? world = null;
            DesktopAudio? audio = null;
            try
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                AudioDevice.Open(logger);
                (world, audio) = CreateWorld(options, dataDir, logger, assetsRoot);
                BuildGame(world, options, dataDir, logger);
                StartupTimeline.Span("ahead", started, System.Diagnostics.Stopwatch.GetTimestamp());
                prepared.Complete(world, audio, null);
            }
            catch (Exception e)
            {
                prepared.Complete(world, audio, e);
            }
        })
        {
            IsBackground = true,
            Name = "World set-up",
        };
        thread.Start();
        return prepared;
    }
}
