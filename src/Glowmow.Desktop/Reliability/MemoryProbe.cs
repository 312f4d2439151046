namespace Glowmow.Desktop.Reliability;

/// <summary>The managed heap after a full collection: what a leak keeps growing.</summary>
public static class MemoryProbe
{
    public static long Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "MB";
}
