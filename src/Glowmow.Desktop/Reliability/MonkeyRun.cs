using System.Globalization;
using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// <c>--monkey SEED --minutes N</c>: the monkey plays for N minutes of game time at a fixed step while the
/// invariants are checked each frame. Passes when nothing broke an invariant, nothing logged an
/// unexpected error, the heap grew less than 10 % after the first level (measured at each fresh set-up
/// of the level the run began on, to which it returns after every finished level) and the object counts stayed
/// bounded (the highest count of the second half of the run within 10 % of the first half's).
/// </summary>
public sealed class MonkeyRun(ulong seed, double minutes, float step) : IHeadlessDriver
{
    public const double MaxMemoryGrowth = 0.10;

    /// <summary>Game seconds between object counts.</summary>
    const double CensusEvery = 10.0;

    readonly Monkey monkey = new(seed);
    readonly GameInvariants invariants = new();
    readonly long totalFrames = (long)Math.Ceiling(minutes * 60.0 / step);
    long frames;
    long memoryStart = -1;
    long memoryWarm = -1;
    double nextCensus = CensusEvery;
    int finishedLevels;
    GameState lastState;
    readonly List<SceneCensus> samples = [];
    int? startLevel;
    int? resetTo;
    long memoryLast = -1;
    bool measure;

    public bool Done => frames >= totalFrames;

    public Monkey Monkey => monkey;

    public GameInvariants Invariants => invariants;

    public void BeforeStep(World world)
    {
        startLevel ??= Client.Ins?.LevelModule?.LevelIndex;
        if (resetTo is int level)
        {
            resetTo = null;
            Hosting.AutoplayRun.StartAt(level);
            invariants.Rebase(world);
            measure = true;
        }
        monkey.BeforeStep(world);
    }

    public void AfterStep(World world)
    {
        frames++;
        invariants.Check(world);
        var module = Client.Ins?.LevelModule;
        var state = module?.GameState ?? GameState.None;
        if (state != lastState && state is GameState.Victory or GameState.Fail)
            finishedLevels++;
        if (state != lastState && state == GameState.WaitStart && finishedLevels > 0 && module is not null)
        {
            if (module.LevelIndex != startLevel)
            {
                // Back to the level the run began on, so memory is compared like with like (each level
                // keeps its decoration meshes once built); the soak is what visits every level.
                resetTo = startLevel;
            }
            else
                measure = true;
        }
        if (measure && resetTo is null)
        {
            // A fresh set-up of the same level: what a leak would make grow.
            measure = false;
            var now = MemoryProbe.Measure();
            if (memoryStart < 0)
                memoryStart = now;
            memoryLast = now;
        }
        lastState = state;
        if (memoryWarm < 0 && world.Time.UnscaledTime >= 60.0)
            memoryWarm = MemoryProbe.Measure();
        if (world.Time.UnscaledTime >= nextCensus)
        {
            nextCensus += CensusEvery;
            samples.Add(SceneCensus.Of(world));
            if (Environment.GetEnvironmentVariable("GLOWMOW_MONKEY_TRACE") is not null)
                Console.Error.WriteLine($"t={world.Time.UnscaledTime:0} mem={MemoryProbe.Mb(MemoryProbe.Measure())} level={Client.Ins?.LevelModule?.LevelIndex} state={Client.Ins?.LevelModule?.GameState} {SceneCensus.Of(world)}");
        }
    }

    public bool Finish(World world, RunLog log, TextWriter output)
    {
        // Without a finished level the whole run is one level: its first minute against its end.
        var memoryEnd = memoryLast >= 0 ? memoryLast : MemoryProbe.Measure();
        if (memoryStart < 0)
            memoryStart = memoryWarm >= 0 ? memoryWarm : memoryEnd;
        var growth = (memoryEnd - memoryStart) / (double)memoryStart;
        var half = samples.Count / 2;
        var firstMax = samples.Take(half).Select(c => c.Objects + c.PoolIdle).DefaultIfEmpty(0).Max();
        var secondMax = samples.Skip(half).Select(c => c.Objects + c.PoolIdle).DefaultIfEmpty(0).Max();
        var bounded = half == 0 || secondMax <= firstMax * 1.10 + 50;
        var hash = StateHash.Of(world);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey seed={seed} minutes={minutes:0.##} frames={frames} {monkey} levels-finished={finishedLevels} violations={invariants.ViolationCount} errors={log.ErrorCount} warnings={log.WarningCount} memory-start={MemoryProbe.Mb(memoryStart)} memory-end={MemoryProbe.Mb(memoryEnd)} growth={growth * 100:0.0}% objects-max-first-half={firstMax} objects-max-second-half={secondMax} hash={hash}"));
        foreach (var v in invariants.Violations)
            output.WriteLine("monkey violation: " + v);
        foreach (var e in log.FirstErrors)
            output.WriteLine("monkey error: " + e);
        var ok = invariants.ViolationCount == 0 && log.ErrorCount == 0 && growth < MaxMemoryGrowth && bounded;
        if (growth >= MaxMemoryGrowth)
            output.WriteLine($"monkey problem: the heap grew {growth * 100:0.0}% after the first level");
        if (!bounded)
            output.WriteLine($"monkey problem: objects keep growing ({firstMax} then {secondMax})");
        return ok;
    }
}
