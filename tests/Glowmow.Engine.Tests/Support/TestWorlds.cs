using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Support;

/// <summary>Headless worlds for tests: a silent logger that captures, a manual calendar, an in-memory store.</summary>
static class TestWorlds
{
    public const float Frame = 1f / 60f;

    public static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    public static World New(IKeyValueStore? store = null, string? assetsRoot = null, ulong seed = 1)
    {
        var logger = Logger.Silent();
        logger.StartCapture();
        return new World(new WorldOptions
        {
            Logger = logger,
            Clock = new ManualClock(Noon),
            Store = store ?? new MemoryStore(),
            AssetsRoot = assetsRoot,
            RandomSeed = seed,
        });
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Run(this World world, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
            world.Step(delta);
    }

    public static List<LogEntry> Lines(this World world, LogLevel level) =>
        world.Logger.Captured.Where(e => e.Level == level).ToList();
}
