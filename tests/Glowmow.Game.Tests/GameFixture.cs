using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;

namespace Glowmow.Game.Tests;

/// <summary>
/// A headless world for one test: a manual calendar clock, an in-memory store (optionally pre-filled
/// as a returning player's), a silent logger that captures every line, the test templates and,
/// unless told otherwise, the game's main scene.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime DefaultUtcNow = new(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    public GameFixture(
        TimeZoneInfo? zone = null,
        DateTime? utcNow = null,
        IReadOnlyDictionary<string, string>? stored = null,
        IKeyValueStore? store = null,
        Action<World>? beforeScene = null,
        bool buildScene = true)
    {
        Clock = new ManualClock(utcNow ?? DefaultUtcNow, zone ?? TimeZoneInfo.Utc);
        Logger = Logger.Silent();
        Logger.StartCapture();
        Store = store ?? new MemoryStore();
        foreach (var (key, value) in stored ?? new Dictionary<string, string>())
            Store.SetString(key, value);
        World = new World(new WorldOptions { Clock = Clock, Logger = Logger, Store = Store });
        TestTemplates.Register(World.Resources, Journal);
        beforeScene?.Invoke(World);
        if (buildScene)
            MainScene.Build(World);
    }

    public ManualClock Clock { get; }
    public Logger Logger { get; }
    public IKeyValueStore Store { get; }
    public World World { get; }

    /// <summary>What the test templates' pool-aware components were told, in order.</summary>
    public List<string> Journal { get; } = [];

    public Client Client => Client.Ins ?? throw new InvalidOperationException("No Client is registered.");

    public Prefab Template(string path) => World.Resources.Load<Prefab>(path) ?? throw new InvalidOperationException(path);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = 0.02f)
    {
        for (var i = 0; i < frames; i++)
            World.Step(delta);
    }

    public List<string> Logged(LogLevel level) =>
        Logger.Captured.Where(e => e.Level == level).Select(e => e.Message).ToList();

    /// <summary>Warnings and errors: a clean run has none.</summary>
    public List<string> Problems() =>
        Logger.Captured.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    public void Dispose() => World.Dispose();
}
