using System.Runtime;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Support;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class AllocationMeterTests
{
    // A field the measured allocation escapes to, so the compiler cannot place it on the stack.
    static object? sink;

    [Fact]
    public void An_empty_body_counts_nothing()
    {
        Assert.Equal(0, AllocationMeter.Measure(() => { }));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1_000)]
    [InlineData(200_000)] // large-object heap
    public void An_allocation_counts_at_least_its_size(int length)
    {
        var allocated = AllocationMeter.Measure(() => sink = new byte[length]);
        sink = null;

        // An array costs its elements plus a header of a few words.
        Assert.InRange(allocated, length, length + 64);
    }

    [Fact]
    public void The_body_runs_without_collections_and_the_region_closes_after_it_even_when_it_throws()
    {
        var mode = GCLatencyMode.Batch;

        Assert.Throws<InvalidOperationException>(() => AllocationMeter.Measure(() =>
        {
            mode = GCSettings.LatencyMode;
            throw new InvalidOperationException("body failed");
        }));

        Assert.Equal(GCLatencyMode.NoGCRegion, mode);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(0, AllocationMeter.Measure(() => { })); // a fresh region opens next time
    }

    [Fact]
    public void A_body_that_outgrows_its_budget_is_still_counted()
    {
        var allocated = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 64; i++)
                sink = new byte[100_000];
        }, budgetBytes: 1L << 20);
        sink = null;

        Assert.True(allocated >= 64 * 100_000, $"{allocated} bytes");
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
