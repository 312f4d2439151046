using BenchmarkDotNet.Attributes;

namespace Glowmow.Bench.QuickCut;

/// <summary>
/// The <c>quick cut</c> measurements for careful runs (<c>bdn --filter *GrassCut*</c>). Each iteration
/// starts from a full field, and every invocation cuts at the next centre of a walk of fresh grass.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(96)]
public class GrassCutBenchmarks
{
    CutField field = null!;
    int[,] copyTarget = null!;

    [Params(256, 512)]
    public int Resolution { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new CutField(Resolution);
        copyTarget = new int[Resolution, Resolution];
        // With an iteration setup and few invocations per iteration, the harness alone would leave
        // the cut path in the JIT's first quick code.
        field.WarmUp(TimeSpan.FromSeconds(2));
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    // A fill holds 100 centres, more than the 96 invocations of an iteration.
    [IterationSetup]
    public void Refill() => field.Refill();

    [Benchmark(Baseline = true)]
    public void LayerCopy() => CutField.GridOf(field.Grid).CopyTo(CutField.GridOf(copyTarget));

    [Benchmark]
    public void Circle() => Cut(CutShape.Circle);

    [Benchmark]
    public void Sector() => Cut(CutShape.Sector);

    [Benchmark]
    public void Rect() => Cut(CutShape.Rect);

    void Cut(CutShape shape)
    {
        if (!field.TryNext(out var position))
            throw new InvalidOperationException("The iteration used up its fill of fresh grass.");
        CutShapes.Cut(field.Manager, shape, position);
    }
}
