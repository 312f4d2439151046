using System.Diagnostics;
using System.Globalization;

namespace Glowmow.Bench.QuickCut;

/// <summary>
/// <c>quick cut</c>: times single grass cuts that mow fresh cells on a 256² and a 512² layer against
/// one whole-layer copy (the floor of writing a layer back), and counts what a cut allocates. Prints
/// one line per resolution.
/// </summary>
static class QuickCutCommand
{
    // The warm-up runs long enough for the JIT to replace the first quick code with optimised code.
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);
    const int MeasuredFills = 6;
    const int Copies = 400;

    /// <summary>Runs the measurement; <paramref name="args"/> are the words after <c>quick cut</c> (none are taken).</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: quick cut (takes no options)");
            return 2;
        }
        foreach (var resolution in new[] { 256, 512 })
            Console.WriteLine(Measure(resolution));
        return 0;
    }

    static string Measure(int resolution)
    {
        using var field = new CutField(resolution);
        var circle = TimeCuts(field, CutShape.Circle, out var circleBytes, out var cuts);
        var sector = TimeCuts(field, CutShape.Sector, out var sectorBytes, out var sectorCuts);
        var rect = TimeCuts(field, CutShape.Rect, out var rectBytes, out var rectCuts);
        var copy = TimeLayerCopy(field.Grid);
        var allocPerCut = (double)(circleBytes + sectorBytes + rectBytes) / (cuts + sectorCuts + rectCuts);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"quick cut res={resolution} circle_ns={circle:0} sector_ns={sector:0} rect_ns={rect:0} layer_copy_ns={copy:0} ratio_circle={circle / copy:0.00} alloc_bytes_per_cut={allocPerCut:0.##}");
    }

    /// <summary>Median nanoseconds of one cut; only the cut call is timed and counted, refills and frames are not.</summary>
    static double TimeCuts(CutField field, CutShape shape, out long allocated, out int measured)
    {
        var samples = new List<double>();
        allocated = 0;
        measured = 0;
        var warmUpEnd = Stopwatch.GetTimestamp() + (long)(WarmUp.TotalSeconds * Stopwatch.Frequency);
        var fills = 0;
        while (fills < MeasuredFills)
        {
            field.Refill();
            var timed = Stopwatch.GetTimestamp() > warmUpEnd;
            var mownBefore = field.Manager.grassCounter;
            while (field.TryNext(out var position))
            {
                var counter = field.Manager.grassCounter;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                CutShapes.Cut(field.Manager, shape, position);
                var end = Stopwatch.GetTimestamp();
                var bytesAfter = GC.GetAllocatedBytesForCurrentThread();
                if (field.Manager.grassCounter == counter)
                    throw new InvalidOperationException($"A {shape} cut at {position} mowed nothing: the walk must reach fresh grass.");
                if (timed)
                {
                    samples.Add(Stopwatch.GetElapsedTime(start, end).TotalNanoseconds);
                    allocated += bytesAfter - bytes;
                    measured++;
                }
                field.Step();
            }
            if (field.Manager.grassCounter == mownBefore)
                throw new InvalidOperationException("A fill mowed nothing.");
            if (timed)
                fills++;
        }
        return Median(samples);
    }

    /// <summary>Median nanoseconds of copying a whole layer into another array of the same size.</summary>
    static double TimeLayerCopy(int[,] grid)
    {
        var target = new int[grid.GetLength(0), grid.GetLength(1)];
        var samples = new List<double>();
        var warmUpEnd = Stopwatch.GetTimestamp() + (long)(WarmUp.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmUpEnd)
            CutField.GridOf(grid).CopyTo(CutField.GridOf(target));
        for (var i = 0; i < Copies * 2; i++)
        {
            var start = Stopwatch.GetTimestamp();
            CutField.GridOf(grid).CopyTo(CutField.GridOf(target));
            var end = Stopwatch.GetTimestamp();
            if (i >= Copies)
                samples.Add(Stopwatch.GetElapsedTime(start, end).TotalNanoseconds);
        }
        return Median(samples);
    }

    static double Median(List<double> samples)
    {
        samples.Sort();
        var n = samples.Count;
        return n % 2 == 1 ? samples[n / 2] : (samples[n / 2 - 1] + samples[n / 2]) / 2;
    }
}
