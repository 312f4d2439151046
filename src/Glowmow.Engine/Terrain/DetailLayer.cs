namespace Glowmow.Engine.Terrain;

/// <summary>One detail layer's cells (row-major, row = z) and what changed since the renderer last looked.</summary>
sealed class DetailLayer(DetailLayerInfo info, int resolution)
{
    public DetailLayerInfo Info { get; } = info;

    public int[] Cells { get; private set; } = new int[resolution * resolution];

    /// <summary>Counts writes that changed at least one cell.</summary>
    public int Version { get; private set; }

    public CellRect Dirty { get; private set; }

    public void Resize(int res)
    {
        Cells = new int[res * res];
        MarkChanged(new CellRect(0, 0, res, res));
    }

    public void MarkChanged(CellRect rect)
    {
        if (rect.IsEmpty)
            return;
        Version++;
        Dirty = Dirty.Union(rect);
    }

    public CellRect TakeDirty()
    {
        var d = Dirty;
        Dirty = CellRect.Empty;
        return d;
    }
}
