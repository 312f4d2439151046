using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Terrain;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Verdan;

/// <summary>Finding the terrains under a point, and turning grid cells into world positions and points into surface heights.</summary>
public static class TurfGrassCutUtils
{
    /// <summary>
    /// The cast buffer every detection on this thread shares; a detection reads it completely before it
    /// returns. One per thread, so worlds stepped on different threads never write into each other's hits.
    /// </summary>
    public static RaycastHit[] raycastHits => hitsOfThisThread ??= new RaycastHit[32];

    [ThreadStatic] static RaycastHit[]? hitsOfThisThread;

    /// <summary>The terrains a sphere swept straight down from <paramref name="_origin"/> touches, in hit order, in a new list.</summary>
    public static List<Terrain> DetectTerrain(Vector3 _origin, int _layerMask, float _radius, float _maxDistance)
    {
        var terrains = new List<Terrain>();
        DetectTerrain(_origin, _layerMask, _radius, _maxDistance, terrains);
        return terrains;
    }

    /// <summary>As the point form, cast from 2 units above the object's position.</summary>
    public static List<Terrain> DetectTerrain(GameObject _go, int _layerMask, float _radius, float _maxDistance) =>
        DetectTerrain(_go.Transform.Position + new Vector3(0f, 2f, 0f), _layerMask, _radius, _maxDistance);

    /// <summary>
    /// As the point form, into the caller's list (emptied first) instead of a new one. A terrain hit
    /// through several colliders is listed once per collider.
    /// </summary>
    public static void DetectTerrain(Vector3 _origin, int _layerMask, float _radius, float _maxDistance, List<Terrain> _results)
    {
        _results.Clear();
        var hits = raycastHits;
        var n = Physics.SphereCastNonAlloc(_origin, _radius, new Vector3(0f, -1f, 0f), hits, _maxDistance, _layerMask);
        for (var i = 0; i < n; i++)
        {
            var terrain = hits[i].Collider?.GameObject.GetComponent<Terrain>();
            if (terrain is not null)
                _results.Add(terrain);
        }
        // The buffer outlives levels: dropping the references lets a destroyed level's objects go.
        Array.Clear(hits, 0, n);
    }

    /// <summary>As the object form, into the caller's list.</summary>
    public static void DetectTerrain(GameObject _go, int _layerMask, float _radius, float _maxDistance, List<Terrain> _results) =>
        DetectTerrain(_go.Transform.Position + new Vector3(0f, 2f, 0f), _layerMask, _radius, _maxDistance, _results);

    /// <summary>The world point of cell (column <paramref name="_x"/>, row <paramref name="_z"/>) on the surface: the cell's lower corner, not its centre.</summary>
    public static Vector3 GetWorldPositionOnTerrain(Terrain _terrain, int _x, int _z, float _multiplierX, float _multiplierZ)
    {
        var p = _terrain.Position;
        if (_terrain.TerrainData is { } data)
            return GetWorldPositionOnTerrain(data, p, _x, _z, _multiplierX, _multiplierZ);
        return new Vector3(_x / _multiplierX + p.X, p.Y, _z / _multiplierZ + p.Z);
    }

    /// <summary>
    /// The same point from a terrain's data and position read once per cut: the same arithmetic as
    /// sampling the terrain's height at the cell, so the result is identical.
    /// </summary>
    /// <remarks>PERF: a cut converts up to a few thousand cells; this skips two component look-ups per cell.</remarks>
    internal static Vector3 GetWorldPositionOnTerrain(TerrainData _data, Vector3 _terrainPosition, int _x, int _z, float _multiplierX, float _multiplierZ)
    {
        var wx = _x / _multiplierX + _terrainPosition.X;
        var wz = _z / _multiplierZ + _terrainPosition.Z;
        var size = _data.Size;
        var h = _data.GetInterpolatedHeight((wx - _terrainPosition.X) / size.X, (wz - _terrainPosition.Z) / size.Z);
        return new Vector3(wx, _terrainPosition.Y + h, wz);
    }

    /// <summary>World height of the terrain surface below <paramref name="_worldPos"/>.</summary>
    public static float GetWorldHeightOnTerrain(Terrain _terrain, Vector3 _worldPos) =>
        _terrain.SampleHeight(_worldPos) + _terrain.Position.Y;
}
