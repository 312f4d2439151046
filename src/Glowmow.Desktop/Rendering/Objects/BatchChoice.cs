namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>Which free batch a draw of particles takes.</summary>
/// <remarks>
/// PERF: the smallest batch that fits, else the largest (to be grown). Handing batches out in draw
/// order would put a big system on a small batch whenever the order changed, growing batch after
/// batch (and reallocating its buffers) until every one had the biggest system's size.
/// </remarks>
public static class BatchChoice
{
    /// <summary>
    /// The index, from <paramref name="first"/> on, of the smallest item whose capacity holds
    /// <paramref name="sprites"/>, else of the largest; -1 when there is none from there on. Ties go
    /// to the first.
    /// </summary>
    public static int Pick<T>(IReadOnlyList<T> items, int first, int sprites, Func<T, int> capacity)
    {
        var pick = -1;
        var pickCapacity = 0;
        for (var i = first; i < items.Count; i++)
        {
            var c = capacity(items[i]);
            var better = pick < 0
                || (c >= sprites ? pickCapacity < sprites || c < pickCapacity : pickCapacity < sprites && c > pickCapacity);
            if (better)
            {
                pick = i;
                pickCapacity = c;
            }
        }
        return pick;
    }
}
