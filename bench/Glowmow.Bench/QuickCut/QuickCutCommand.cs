using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Glowmow.Bench.QuickCut;

/// <summary>
/// <c>quick cut</c>: times single grass cuts that mow fresh cells on a 256² and a 512² layer against
/// one whole-layer copy (the floor of writing a layer back), and counts what a cut allocates. Prints
/// one line per resolution.
/// </summary>
static class QuickCutCommand
{
    // Long enough for the JIT to replace the first quick code with optimised code.
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);
    const int MeasuredFills = 6;
    const long NoCollectionBudget = 64L << 20;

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
        var copies = new LayerCopy(field.Grid);
        copies.WarmUp(WarmUp);
        field.WarmUp(WarmUp);
        var circle = TimeCuts(field, copies, CutShape.Circle, out var circleBytes, out var cuts);
        var sector = TimeCuts(field, null, CutShape.Sector, out var sectorBytes, out var sectorCuts);
        var rect = TimeCuts(field, null, CutShape.Rect, out var rectBytes, out var rectCuts);
        var copy = Median(copies.Samples);
        var allocPerCut = (double)(circleBytes + sectorBytes + rectBytes) / (cuts + sectorCuts + rectCuts);
        return string.Create(CultureInfo.InvariantCulture,
            $"quick cut res={resolution} circle_ns={circle:0} sector_ns={sector:0} rect_ns={rect:0} layer_copy_ns={copy:0} ratio_circle={circle / copy:0.00} alloc_bytes_per_cut={allocPerCut:0.##}");
    }

    /// <summary>
    /// Median nanoseconds of one cut; only the cut call is timed and counted, refills and frames are
    /// not. With <paramref name="copies"/>, one layer copy is timed after each cut, so that the ratio
    /// compares the two under the same load of the machine.
    /// </summary>
    static double TimeCuts(CutField field, LayerCopy? copies, CutShape shape, out long allocated, out int measured)
    {
        var samples = new List<double>(MeasuredFills * CutField.CutsPerFill);
        allocated = 0;
        measured = 0;
        // A collection started on another thread retires this thread's allocation context, and the
        // unused rest of it (up to 8 KB) then reads as allocated by whatever was running. Without
        // collections the count is exact.
        var noCollections = GC.TryStartNoGCRegion(NoCollectionBudget);
        try
        {
            for (var fill = 0; fill < MeasuredFills; fill++)
                TimeFill(field, copies, shape, samples, ref allocated, ref measured);
        }
        finally
        {
            if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        return Median(samples);
    }

    /// <summary>One fill's walk of cuts, each followed by a frame (and a timed copy, when asked).</summary>
    static void TimeFill(CutField field, LayerCopy? copies, CutShape shape, List<double> samples, ref long allocated, ref int measured)
    {
        field.Refill();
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
            samples.Add(Stopwatch.GetElapsedTime(start, end).TotalNanoseconds);
            allocated += bytesAfter - bytes;
            measured++;
            field.Step();
            copies?.TimeOne();
        }
    }

    /// <summary>Whole-layer copies into another array of the same size: the floor of writing a layer back.</summary>
    sealed class LayerCopy(int[,] grid)
    {
        readonly int[,] target = new int[grid.GetLength(0), grid.GetLength(1)];

        public List<double> Samples { get; } = [];

        public void WarmUp(TimeSpan duration)
        {
            var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end)
                Copy();
        }

        public void TimeOne()
        {
            var start = Stopwatch.GetTimestamp();
            Copy();
            Samples.Add(Stopwatch.GetElapsedTime(start).TotalNanoseconds);
        }

        void Copy() => CutField.GridOf(grid).CopyTo(CutField.GridOf(target));
    }

    static double Median(List<double> samples)
    {
        samples.Sort();
        var n = samples.Count;
        return n % 2 == 1 ? samples[n / 2] : (samples[n / 2 - 1] + samples[n / 2]) / 2;
    }
}
