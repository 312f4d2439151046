using ClientVento;
using Glowmow.Desktop.Reliability;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Timing;

namespace Glowmow.Reliability.Tests.Support;

/// <summary>The game started in this process on a data folder, exactly as a headless run starts it, with every log line captured.</summary>
sealed class GameRun : IDisposable
{
    public GameRun(string dataDir, string? assetsRoot = null, string? remoteConfig = null, TextWriter? logFailures = null)
    {
        Logger = new Logger { WriteToConsole = false, FailureOutput = logFailures ?? TextWriter.Null };
        Logger.StartCapture();
        Logger.OpenFile(Path.Combine(dataDir, "glowmow.log"));
        Clock = new ManualClock(HeadlessRun.StartUtc);
        World = HeadlessRun.Start(dataDir, assetsRoot ?? Scratch.ShippedAssets, Logger, Clock, remoteConfig);
    }

    public Logger Logger { get; }
    public ManualClock Clock { get; }
    public World World { get; }
    public JsonFileStore Store => (JsonFileStore)World.Store;
    public LevelModule Module => Client.Ins!.LevelModule;
    public GameInvariants Invariants { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(HeadlessRun.Step);
            Clock.AdvanceSeconds(HeadlessRun.Step);
            Invariants.Check(World);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass.</summary>
    public bool StepUntil(Func<bool> done, double seconds)
    {
        for (var i = 0; i < seconds / HeadlessRun.Step; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>Warnings and errors, with their level.</summary>
    public List<string> Problems() =>
        Logger.Captured.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();

    public void Dispose() => World.Dispose();
}
