using System.Diagnostics;
using System.Globalization;
using Glowmow.Engine.Core;

namespace Glowmow.Bench.Frames;

/// <summary>
/// The "frames" mode: steps the frame scene and prints, on one line, the bytes allocated per frame
/// (after a warm-up, on this thread: everything the engine does in a frame) and the mean step time.
/// </summary>
static class FramesCommand
{
    public static int Run(string[] args)
    {
        var options = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["--behaviours"] = 1000,
            ["--frames"] = 10000,
            ["--warmup"] = 3000,
        };
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!options.ContainsKey(args[i]))
            {
                Console.Error.WriteLine($"frames: unknown option \"{args[i]}\"; known: {string.Join(", ", options.Keys)}");
                return 2;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                Console.Error.WriteLine($"frames: {args[i]} needs a positive whole number");
                return 2;
            }
            options[args[i]] = value;
        }
        var (behaviours, frames, warmup) = (options["--behaviours"], options["--frames"], options["--warmup"]);

        using var world = FrameScene.CreateWorld();
        FrameScene.Build(world, behaviours);
        var result = Measure(world, frames, warmup);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench frames behaviours={behaviours} frames={frames} alloc_bytes_per_frame={result.BytesPerFrame:0.###} mean_step_us={result.MeanStepMicroseconds:0.00}"));
        return 0;
    }

    public static (double BytesPerFrame, double MeanStepMicroseconds) Measure(World world, int frames, int warmup)
    {
        // The runtime recompiles hot code with full optimisation only after it has run a while (time, not
        // calls, gates it), so the warm-up lasts for a number of frames and half a second, whichever is longer.
        var warmupStarted = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmup || Stopwatch.GetElapsedTime(warmupStarted).TotalMilliseconds < 500; i++)
            world.Step(FrameScene.FrameSeconds);

        // Timestamps, not a Stopwatch object: the measurement itself must not show up as allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
            world.Step(FrameScene.FrameSeconds);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((double)allocated / frames, elapsed.TotalMicroseconds / frames);
    }
}
