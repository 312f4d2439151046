using System.Globalization;
using ClientVento;
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// <c>--soak ROUNDS</c>: the autopilot plays every shipped level (or every N-th with <c>--shard I/N</c>) twice
/// in a row, ROUNDS times over, at a fixed step. Passes when every play is won in time, nothing broke
/// an invariant or logged an error, and after every level reset the scene holds exactly the objects
/// it held after that level's first set-up (pooled objects included): nothing leaks from a play.
/// </summary>
public sealed class SoakRun : IHeadlessDriver
{
    /// <summary>Game seconds one play may take; the longest shipped level takes about two minutes.</summary>
    public const double MaxSecondsPerPlay = 300;

    readonly int rounds;
    readonly List<int> levels;
    readonly GameInvariants invariants = new();
    readonly Dictionary<int, SceneCensus> baseline = [];
    readonly List<string> problems = [];
    Autopilot? pilot;
    int round;
    int position;
    int playOfLevel;
    int plays;
    int won;
    int? pendingStart;
    bool measureAfterStep;
    double playStarted;
    long memoryStart = -1;
    long memoryAfterFirstRound = -1;
    bool done;

    public SoakRun(int rounds, IEnumerable<int> levels)
    {
        this.rounds = rounds;
        this.levels = [.. levels];
        done = this.levels.Count == 0;
    }

    /// <summary>The levels of shard <paramref name="index"/> of <paramref name="count"/> (1-based) among <paramref name="levelCount"/>.</summary>
    public static IEnumerable<int> Shard(int levelCount, int index, int count) =>
        Enumerable.Range(1, levelCount).Where(l => (l - 1) % count == index - 1);

    public bool Done => done;

    public int Plays => plays;

    public int Won => won;

    public GameInvariants Invariants => invariants;

    public IReadOnlyList<string> Problems => problems;

    int Current => levels[position];

    public void BeforeStep(World world)
    {
        if (pilot is null)
        {
            pilot = Autopilot.Install(world);
            pilot.MovedOn += MovedOn;
            pendingStart = Current;
        }
        if (pendingStart is int level)
        {
            pendingStart = null;
            AutoplayRun.StartAt(level);
            // Also when the stored level already is this one: every play starts from a fresh set-up.
            if (Client.Ins?.LevelModule is { } module && module.LevelIndex == level && plays > 0)
            {
                module.LevelReset();
                module.LevelInit(level);
            }
            invariants.Rebase(world);
            measureAfterStep = true;
            playStarted = world.Time.Time;
        }
    }

    public void AfterStep(World world)
    {
        invariants.Check(world);
        if (measureAfterStep)
        {
            measureAfterStep = false;
            var census = SceneCensus.Of(world);
            // The first set-up of the game itself comes before the shop and carousel settle; every reset after it must agree.
            if (plays == 0)
                return;
            // Which objects are active depends on where the shop's carousel stands; what exists must not change.
            census = census with { Active = 0 };
            if (!baseline.TryAdd(Current, census) && baseline[Current] != census)
                Problem($"level {Current} after reset {round + 1}.{playOfLevel + 1}: {census}, first set-up had {baseline[Current]}");
        }
        if (!done && world.Time.Time - playStarted > MaxSecondsPerPlay)
        {
            var module = Client.Ins?.LevelModule;
            var mown = module?.LevelManager?.GrassCutManager?.NowPercent ?? 0f;
            var at = module?.LevelManager?.Player?.Transform.Position;
            Problem(string.Create(CultureInfo.InvariantCulture,
                $"level {Current} not finished in {MaxSecondsPerPlay} s (round {round + 1}, play {playOfLevel + 1}): {module?.GameState}, mown {mown:0.000}, character at {at}"));
            done = true;
        }
    }

    void MovedOn(AutoplayResult r)
    {
        plays++;
        if (r.Result == GameState.Victory && r.LevelIndex == Current)
            won++;
        else
            Problem($"play {plays}: level {r.LevelIndex} ended {r.Result} (expected a win of level {Current})");
        if (memoryStart < 0)
            memoryStart = MemoryProbe.Measure();
        if (Environment.GetEnvironmentVariable("GLOWMOW_SOAK_TRACE") is not null)
            Console.Error.WriteLine($"play {plays} level {r.LevelIndex} {r.Result} {r.Seconds:0}s mem={MemoryProbe.Mb(MemoryProbe.Measure())}");
        if (++playOfLevel < 2)
        {
            pendingStart = Current;
            return;
        }
        playOfLevel = 0;
        if (++position >= levels.Count)
        {
            position = 0;
            if (memoryAfterFirstRound < 0)
                memoryAfterFirstRound = MemoryProbe.Measure();
            if (++round >= rounds)
            {
                done = true;
                return;
            }
        }
        pendingStart = Current;
    }

    void Problem(string what)
    {
        if (problems.Count < 20)
            problems.Add(what);
    }

    public bool Finish(World world, RunLog log, TextWriter output)
    {
        var memoryEnd = MemoryProbe.Measure();
        if (memoryStart < 0)
            memoryStart = memoryEnd;
        var hash = StateHash.Of(world);
        // Every level has been visited once after the first round; later rounds must add nothing.
        var laterGrowth = rounds > 1 && memoryAfterFirstRound > 0 ? (memoryEnd - memoryAfterFirstRound) / (double)memoryAfterFirstRound : 0;
        if (laterGrowth >= MonkeyRun.MaxMemoryGrowth)
            Problem($"the heap grew {laterGrowth * 100:0.0}% between the end of the first round and the end");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak rounds={rounds} levels={string.Join(',', levels)} plays={plays} won={won} game-seconds={world.Time.Time:0} violations={invariants.ViolationCount} errors={log.ErrorCount} warnings={log.WarningCount} memory-start={MemoryProbe.Mb(memoryStart)} memory-end={MemoryProbe.Mb(memoryEnd)} memory-after-round-1={MemoryProbe.Mb(Math.Max(memoryAfterFirstRound, 0))} hash={hash}"));
        foreach (var p in problems)
            output.WriteLine("soak problem: " + p);
        foreach (var v in invariants.Violations)
            output.WriteLine("soak violation: " + v);
        foreach (var e in log.FirstErrors)
            output.WriteLine("soak error: " + e);
        var expected = rounds * levels.Count * 2;
        return problems.Count == 0 && invariants.ViolationCount == 0 && log.ErrorCount == 0 && plays == expected && won == expected;
    }
}
