using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Verdan;

/// <summary>
/// The grids of one terrain as play edits them (runtime) and as they were when play first touched
/// each layer (born), so that the terrain can be put back when the level ends.
/// </summary>
public sealed class TurfGrassDetailMapCache
{
    /// <summary>The grids cuts edit in place; the cache hands out these very arrays.</summary>
    internal readonly DetailMaps m_RuntimeDetailMaps = new();

    /// <summary>An independent copy of each runtime grid, taken when its layer was first read. Never edited.</summary>
    internal readonly DetailMaps m_BornDetailMaps = new();

    /// <summary>
    /// The runtime grid of the layer. Its first use reads the whole layer from the terrain and keeps a
    /// born copy, so the copy is taken before any cut of that layer. None without terrain data.
    /// </summary>
    public int[,]? GetOrInsertDetailMap(Terrain _terrain, int _layer)
    {
        var grid = m_RuntimeDetailMaps.GetDetailMap(_layer);
        if (grid is not null)
            return grid;
        var data = _terrain.TerrainData;
        if (data is null)
            return null;
        grid = data.GetDetailLayer(0, 0, data.DetailWidth, data.DetailHeight, _layer);
        m_RuntimeDetailMaps.AddDetailMap(_layer, grid);
        m_BornDetailMaps.AddDetailMap(_layer, (int[,])grid.Clone());
        return grid;
    }

    public void RestoreToBorn(Terrain? _terrain) => m_BornDetailMaps.RestoreToBorn(_terrain);

    public void ClearRuntimeCache() => m_RuntimeDetailMaps.Clear();

    public void ClearBornCache() => m_BornDetailMaps.Clear();
}
