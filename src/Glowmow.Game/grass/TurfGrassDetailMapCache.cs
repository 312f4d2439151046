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
        if (reserved.Remove(_layer, out var room) && room.Runtime.GetLength(0) == data.DetailHeight && room.Runtime.GetLength(1) == data.DetailWidth)
        {
            data.CopyDetailLayer(0, 0, _layer, room.Runtime);
            Array.Copy(room.Runtime, room.Born, room.Runtime.Length);
            m_RuntimeDetailMaps.AddDetailMap(_layer, room.Runtime);
            m_BornDetailMaps.AddDetailMap(_layer, room.Born);
            return room.Runtime;
        }
        grid = data.GetDetailLayer(0, 0, data.DetailWidth, data.DetailHeight, _layer);
        m_RuntimeDetailMaps.AddDetailMap(_layer, grid);
        m_BornDetailMaps.AddDetailMap(_layer, (int[,])grid.Clone());
        return grid;
    }

    readonly Dictionary<int, (int[,] Runtime, int[,] Born)> reserved = [];

    /// <summary>
    /// Makes the arrays every layer's grid and born copy will need, without reading the layers: what
    /// a layer holds is still taken at its first use, only the allocation moves to the level's set-up.
    /// </summary>
    public void Reserve(Glowmow.Engine.Terrain.TerrainData data)
    {
        for (var layer = 0; layer < data.DetailLayerCount; layer++)
            if (m_RuntimeDetailMaps.GetDetailMap(layer) is null && !reserved.ContainsKey(layer))
                reserved[layer] = (new int[data.DetailHeight, data.DetailWidth], new int[data.DetailHeight, data.DetailWidth]);
    }

    public void RestoreToBorn(Terrain? _terrain) => m_BornDetailMaps.RestoreToBorn(_terrain);

    public void ClearRuntimeCache()
    {
        m_RuntimeDetailMaps.Clear();
        reserved.Clear();
    }

    public void ClearBornCache() => m_BornDetailMaps.Clear();
}
