/*
 * Tests that a save survives the death of its process. Four workers each own a folder and repeat
 * one cycle: KillOnce starts the save loop on the folder, follows its output and kills it, then
 * CheckStore reads the store and starts the game on it. The value found becomes the start value
 * the next child must report, so the kills of a worker form a chain over one store. The child
 * speaks in lines, "start N", "saved N" and "paused", and these are the only knowledge of how far
 * it got.
 */
using System.Diagnostics;
using System.Globalization;
using ClientVento;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Glowmow.Reliability.Tests;

/// <summary>
/// A child process saves in a loop and is killed with SIGKILL, at random moments and stopped at each
/// step of a save. Every time, the store must read back whole, without a warning, holding the last value
/// the child reported saved or the one it was saving, and the game must then start cleanly from it.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>300 in CI; the long script sets GLOWMOW_KILLS=2000.</summary>
    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("GLOWMOW_KILLS"), out var n) && n > 0 ? n : 300;

    /// <summary>
    /// The counters are indexed by the enum's numeric value, so SaveStep must run from 0 without
    /// gaps.
    /// </summary>
    static readonly SaveStep[] Steps = Enum.GetValues<SaveStep>();

    /// <summary>
    /// The game lives in static singletons such as Client.Ins, so the parallel workers may run only
    /// one game at a time.
    /// </summary>
    static readonly Lock gameGate = new();

    [Fact]
    public void Every_kill_leaves_the_previous_or_the_new_value_and_the_game_starts_cleanly_from_it()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var kills = Kills;
        const int Workers = 4;
        var survived = 0;
        var atStep = new int[Steps.Length];
        var failures = new List<string>();
        var timer = Stopwatch.StartNew();

        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            using var folder = new Scratch("glowmow-kill-");
            // A fixed seed per worker repeats the arguments and waiting times from run to run,
            // though where a kill lands in the child still varies.
            var random = new Random(1000 + worker);
            var value = 0;
            // Worker 1 takes kills 1, 5, 9 and worker 3 takes 3, 7, 11, all odd, so these two do
            // the kills at a step and workers 0 and 2 the random ones. Halving i gives worker 1
            // the steps 0, 2, 4 and worker 3 the steps 1, 3, 5, wrapped round the number of steps.
            for (var i = worker; i < kills; i += Workers)
            {
                // Every other kill stops the child at one step of a save; the rest land wherever the child is.
                SaveStep? step = i % 2 == 1 ? Steps[(i / 2) % Steps.Length] : null;
                var outcome = KillOnce(folder.Path, value, step, random);
                // Problem must stay ahead of Found: the initialisers run in order, and the first
                // one assigns found.
                if (outcome.Problem is null)
                    outcome = outcome with { Problem = CheckStore(folder.Path, outcome.Before, outcome.LastSaved, out var found), Found = found };
                if (outcome.Problem is not null)
                {
                    lock (failures)
                        failures.Add($"kill {i} ({(step is null ? "random" : "at " + step)}): {outcome.Problem}");
                    // The chain ends here because the next start value is no longer known. The
                    // kills this worker skips also keep survived below the total.
                    break;
                }
                value = outcome.Found;
                Interlocked.Increment(ref survived);
                if (step is { } s)
                    Interlocked.Increment(ref atStep[(int)s]);
            }
        });

        output.WriteLine($"kills survived: {survived} of {kills} ({string.Join(", ", Steps.Select((s, i) => $"{atStep[i]} at {s}"))}, the rest at random moments) in {timer.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"reliability: kills survived={survived} of {kills}");
        Assert.Empty(failures);
        Assert.Equal(kills, survived);
    }

    /// <summary>
    /// Problem is null when all went well. Found counts only once CheckStore has filled it in.
    /// </summary>
    readonly record struct Outcome(int Before, int LastSaved, int Found, string? Problem);

    Outcome KillOnce(string dataDir, int before, SaveStep? step, Random random)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glowmow.SaveLoop.dll"));
        start.ArgumentList.Add(dataDir);
        if (step is { } s)
        {
            start.ArgumentList.Add(random.Next(0, 6).ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(s.ToString());
        }
        using var child = Process.Start(start)!;
        var lastSaved = before;
        var lines = child.StandardOutput;
        // Blocks until the child has read its store, so no kill lands before that.
        var first = lines.ReadLine();
        if (first is null || !first.StartsWith("start ", StringComparison.Ordinal))
            return new Outcome(before, before, 0, $"the child did not start: {first} {child.StandardError.ReadToEnd()}");
        var started = int.Parse(first[6..], CultureInfo.InvariantCulture);
        if (started != before)
            return new Outcome(before, before, started, $"the child read {started}, the last check found {before}");

        if (step is null)
        {
            // Random moment: the child saves flat out; a few milliseconds hold a handful of saves.
            var waitUntil = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.03 * Stopwatch.Frequency);
            // A separate task reads the output, so a blocking ReadLine cannot delay the kill,
            // which is due 0 to 30 ms after the start line.
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = lines.ReadLine()) is not null)
                    if (line.StartsWith("saved ", StringComparison.Ordinal))
                        Volatile.Write(ref lastSaved, int.Parse(line[6..], CultureInfo.InvariantCulture));
            });
            // Spins rather than sleeps, as a sleep is too coarse for moments within a few
            // milliseconds.
            while (Stopwatch.GetTimestamp() < waitUntil)
                Thread.SpinWait(100);
            child.Kill();
            child.WaitForExit();
            // Lines written before the kill are still in the pipe. The reader ends only after
            // draining them, and only then is lastSaved final.
            reader.Wait();
        }
        else
        {
            string? line;
            // Once it reports the pause the child is held at the requested step, so the kill hits
            // exactly there. A null line means that the output ended first.
            while ((line = lines.ReadLine()) is not null && !line.StartsWith("paused ", StringComparison.Ordinal))
                if (line.StartsWith("saved ", StringComparison.Ordinal))
                    lastSaved = int.Parse(line[6..], CultureInfo.InvariantCulture);
            if (line is null)
                return new Outcome(before, lastSaved, 0, "the child ended without reaching its step: " + child.StandardError.ReadToEnd());
            child.Kill();
            child.WaitForExit();
        }
        return new Outcome(before, Volatile.Read(ref lastSaved), 0, null);
    }

    /// <summary>The store after a kill, then the game on it; none when all is well.</summary>
    static string? CheckStore(string dataDir, int before, int lastSaved, out int found)
    {
        found = 0;
        var log = Logger.Silent();
        // Capture starts before the store is opened, because opening it is what would log a
        // damaged file or a restore.
        log.StartCapture();
        var store = new JsonFileStore(Path.Combine(dataDir, "prefs.json"), log);
        if (log.Captured.Count > 0)
            return "opening the store said: " + string.Join(" | ", log.Captured.Select(e => e.Message));
        var coin = store.GetString("Coin");
        // With 41 reported, 41 and 42 both pass below: the kill may land after the new file is in
        // place but before the child says so.
        found = coin == "" ? 0 : int.Parse(coin, CultureInfo.InvariantCulture);
        // The value the child reported saved, or the one whose save it was in.
        if (found != lastSaved && found != lastSaved + 1)
            return $"the store holds {found}; the child had saved {lastSaved} (started from {before})";
        // One save writes all three values, so for 12 the Note must begin and end with "12" and
        // Saves must be 12. Anything else means parts of different saves, or a Note cut short.
        if (found > 0 && (store.GetString("Note") is not { } note || !note.StartsWith(coin, StringComparison.Ordinal) || !note.EndsWith(coin, StringComparison.Ordinal) || store.GetInt("Saves") != found))
            return $"the store mixes two saves: Coin {found}, Saves {store.GetInt("Saves")}";

        lock (gameGate)
        {
            using var game = new GameRun(dataDir);
            game.Step(3);
            // The child must derive its level in the same way: 7 gives level 2, 8 gives 3 and 9
            // gives 1 again.
            var expectedLevel = found == 0 ? 1 : 1 + found % 3;
            if (game.Problems() is { Count: > 0 } problems)
                return "the game started with: " + string.Join(" | ", problems);
            if (game.Module.LevelIndex != expectedLevel || game.Module.GameState != GameState.WaitStart)
                return $"the game is at level {game.Module.LevelIndex} ({game.Module.GameState}), the store says {expectedLevel}";
        }
        return null;
    }
}
