using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Glowmow.Game.Tests.Characters;
using Verdan;

namespace Glowmow.Game.Tests.Levels;

/// <summary>
/// The running game on a data folder (the shipped assets unless a test brings its own) with its
/// character data and level files, an in-memory store and, when asked, an analytics log in a folder.
/// </summary>
sealed class LevelFixture : IDisposable
{
    public const string ELECTRICITY = Player.ELECTRICITY_PATH;

    public LevelFixture(string? assetsRoot = null, IReadOnlyDictionary<string, string>? stored = null, string? analyticsFolder = null)
    {
        Logger = Logger.Silent();
        Logger.StartCapture();
        foreach (var (key, value) in stored ?? new Dictionary<string, string>())
            Store.SetString(key, value);
        Clock = new ManualClock(GameFixture.DefaultUtcNow);
        World = new World(new WorldOptions { Clock = Clock, Logger = Logger, Store = Store, AssetsRoot = assetsRoot ?? ShippedAssets });
        if (analyticsFolder is not null)
            Telemetry.Install(World, new JsonlAnalytics(analyticsFolder, Clock, Logger));
        MainScene.Build(World);
    }

    public static string ShippedAssets => CharacterFixture.ShippedAssets;

    public World World { get; }
    public Logger Logger { get; }
    public ManualClock Clock { get; }
    public MemoryStore Store { get; } = new();

    public Client Client => Client.Ins ?? throw new InvalidOperationException("No Client is registered.");
    public LevelModule Module => Client.LevelModule;
    public LevelManager Level => Module.LevelManager ?? throw new InvalidOperationException("No level is set up.");
    public Player Player => Level.Player ?? throw new InvalidOperationException("The level has no character.");
    public SimpleCamera Camera => SimpleCamera.Ins ?? throw new InvalidOperationException("No level camera.");

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = 0.02f)
    {
        for (var i = 0; i < frames; i++)
            World.Step(delta);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frame time have passed, in 0.02 s frames.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>Starts play as the start button does.</summary>
    public void StartPlay()
    {
        Module.GameStart();
        Level.StartGetReward();
    }

    /// <summary>Spawned objects of a template still in use, from its pool; none when it has no pool.</summary>
    public List<GameObject> InUse(string path)
    {
        var template = World.Resources.Load<Prefab>(path)!;
        return Client.ObjectPool.templateToSubPool.TryGetValue(template, out var pool) ? [.. pool.SpawnObjects] : [];
    }

    public bool HasPool(string path) =>
        World.Resources.TryLoad<Prefab>(path) is { } t && Client.ObjectPool.templateToSubPool.ContainsKey(t);

    /// <summary>Whether the template's pool has handed out anything yet (filling a pool ahead spawns nothing).</summary>
    public bool HasSpawned(string path) =>
        World.Resources.TryLoad<Prefab>(path) is { } t && Client.ObjectPool.templateToSubPool.TryGetValue(t, out var pool)
        && pool.poolConfigArgs.LastSpawnStamp != 0;

    public List<string> Errors() => Logged(LogLevel.Error);

    public List<string> Logged(LogLevel level) => Logger.Captured.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public List<string> Problems() => Logger.Captured.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    public void Dispose() => World.Dispose();
}
