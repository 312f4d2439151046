using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Verdan;

/// <summary>One detail-map grid per detail-layer index; grids are [row along z, column along x], 0 = no grass.</summary>
public sealed class DetailMaps
{
    internal readonly Dictionary<int, int[,]> m_DetailMaps = [];

    /// <summary>Stores the grid under the layer, replacing any grid the layer had.</summary>
    public void AddDetailMap(int _layer, int[,] _detailMap) => m_DetailMaps[_layer] = _detailMap;

    /// <summary>The stored grid, or none.</summary>
    public int[,]? GetDetailMap(int _layer) => m_DetailMaps.GetValueOrDefault(_layer);

    /// <summary>Removes and returns the stored grid, or returns none.</summary>
    public int[,]? RemoveDetailMap(int _layer) => m_DetailMaps.Remove(_layer, out var grid) ? grid : null;

    /// <summary>Writes every stored grid to the terrain's layer of the same index; a missing terrain or terrain data is a no-op.</summary>
    public void RestoreToBorn(Terrain? _terrain)
    {
        var data = _terrain?.TerrainData;
        if (data is null)
            return;
        foreach (var (layer, grid) in m_DetailMaps)
            data.SetDetailLayer(0, 0, layer, grid);
    }

    public void Clear() => m_DetailMaps.Clear();
}
