namespace Glowmow.Desktop.Bench;

/// <summary>
/// Bytes this thread allocated inside the spans it was asked to watch: a frame's spans add up as
/// pending, and the frame is then kept (<see cref="Commit"/>) or left out (<see cref="Discard"/>).
/// Nests: an inner tally's bytes are also in the outer one's.
/// </summary>
public sealed class AllocationTally(string name)
{
    long startedAt;
    long pending;

    public string Name { get; } = name;

    /// <summary>Bytes of the current frame so far.</summary>
    public long Pending => pending;

    /// <summary>Bytes of the kept frames.</summary>
    public long Bytes { get; private set; }

    public void Begin() => startedAt = GC.GetAllocatedBytesForCurrentThread();

    public void End() => pending += GC.GetAllocatedBytesForCurrentThread() - startedAt;

    public void Commit()
    {
        Bytes += pending;
        pending = 0;
    }

    public void Discard() => pending = 0;
}
