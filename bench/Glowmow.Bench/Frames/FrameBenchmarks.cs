/*
 * Setup builds one world and steps it past its start-up work, and the benchmark then keeps
 * advancing that same world until cleanup.
 */
using BenchmarkDotNet.Attributes;
using Glowmow.Engine.Core;

namespace Glowmow.Bench.Frames;

/// <summary>One engine step of the frame scene, under BenchmarkDotNet with allocation counting.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    World world = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = FrameScene.CreateWorld();
        FrameScene.Build(world, Behaviours);
        // These steps simulate about 16.7 seconds, so even the longest pulser wait, under 1
        // second, has already come round.
        for (var i = 0; i < 1000; i++)
            world.Step(FrameScene.FrameSeconds);
    }

    [Benchmark]
    public void Step() => world.Step(FrameScene.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
