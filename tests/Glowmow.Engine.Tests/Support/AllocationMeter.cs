using System.Runtime;

namespace Glowmow.Engine.Tests.Support;

/// <summary>Counts the bytes this thread allocates while running a piece of code.</summary>
static class AllocationMeter
{
    /// <summary>
    /// Bytes allocated on the current thread by <paramref name="body"/>. Warm up before calling:
    /// everything <paramref name="body"/> does is counted, first-time work included.
    /// </summary>
    public static long Measure(Action body, long budgetBytes = 64L << 20)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A collection started anywhere in the process retires this thread's allocation context and
        // its unused rest would count as allocated; inside a no-GC region no collection can start.
        var started = TryStartNoGCRegion(budgetBytes);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // Outgrowing the budget ends the region by itself, and ending it twice throws.
            if (started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
    }

    static bool TryStartNoGCRegion(long budgetBytes)
    {
        try
        {
            return GC.TryStartNoGCRegion(budgetBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large a budget for this heap, or a region already open: plain counting still works.
            return false;
        }
    }
}
