using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Terrain;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Verdan;

/// <summary>
/// Owns the grass of the terrain on its object: mows circles, sectors and rectangles of one detail
/// layer or of all, counts the level's grass, measures the mown share against the victory share,
/// clears the rest on victory, and hands mown cells to the cut effects. Disabling it (the level
/// object being destroyed) puts the terrain's initial grass back.
/// </summary>
/// <remarks>
/// Level settings (<see cref="LevelType"/>, <see cref="CutLayer"/>) are read from the current level
/// manager through the level module; without one, cuts still mow but nothing is counted or judged.
/// The cut effects live in <c>TurfGrassCutManager.Effects.cs</c>.
/// </remarks>
public sealed partial class TurfGrassCutManager : Behaviour
{
    /// <summary>One entry per detail layer (index = layer); its length is how many layers all-layer operations cover.</summary>
    public TurfGrassCutEffectLayerInfo[] grassCutEffects = [];

    /// <summary>Mown share (a fraction) that must be exceeded to win.</summary>
    public float VictoryPercent = 0.98f;

    /// <summary>Mown share at the latest judging.</summary>
    public float NowPercent;

    /// <summary>Cells mown by cut calls so far, all layers together.</summary>
    internal int grassCounter;

    /// <summary>In all-layers mode, how many cut calls have added their layer's grass to <see cref="grassNum"/>.</summary>
    internal int grassType;

    /// <summary>Grass cells the level is measured against.</summary>
    internal int grassNum;

    internal Terrain? m_Terrain;
    internal readonly TurfGrassCutEffectCache m_GrassCutEffectCache = new();
    internal readonly TurfGrassDetailMapCache m_GrassDetailMapCache = new();

    /// <summary>Cap on effect positions queued per cut call and on effects started per layer per frame.</summary>
    public int MaxEffectsPerFrame = 30;

    internal int effectsNum;
    internal readonly Dictionary<int, List<Vector3>> effectsPos = [];

    /// <summary>World positions of the cells mown by the latest cut call.</summary>
    // PERF: sized for a large blade's cut up front, so that play never grows it (a swept cut is several calls a frame).
    internal readonly List<Vector3> grassCutPosList = new(1024);

    /// <summary>What one cut call works on, set up by <see cref="BeginCut"/>.</summary>
    struct CutFrame
    {
        public int[,] Grid;
        public TerrainData Data;
        public Vector3 TerrainPosition;
        public float MultX;
        public float MultZ;
        public Vector3 Local;
        public int Last;
        public bool AnyCut;
        public int ColMin;
        public int ColMax;
        public int RowMin;
        public int RowMax;
    }

    // Per layer, the terrain data and layer version right after this manager's latest write-back.
    TerrainData? syncedData;
    // PERF: sized for the layers ahead: the level's first write-back must not grow it in play.
    readonly Dictionary<int, int> syncedVersions = new(4);

    /// <summary>
    /// Effect instances made per layer when the level is set up; the pools never grow in play. The
    /// autopilot's runs of the largest levels, with pools free to grow, peaked at about 310 out at once.
    /// </summary>
    public const int WarmEffectInstances = 320;

    /// <summary>Most effect positions a layer keeps waiting for an instance; older ones are dropped first.</summary>
    public const int MaxQueuedEffects = 256;

    protected override void OnEnable()
    {
        m_Terrain = GetComponent<Terrain>();
        m_GrassCutEffectCache.Init(this, WarmEffectInstances);
        ReserveEffectQueues();
        // PERF: room for each layer's grid and its born copy is made now, while the level is set up;
        // the first cut (or the autopilot's first look) only copies into it (two 256² layers, 512 KB).
        if (m_Terrain?.TerrainData is { } data)
            m_GrassDetailMapCache.Reserve(data);
    }

    protected override void OnDisable()
    {
        m_GrassCutEffectCache.Clear();
        m_GrassDetailMapCache.RestoreToBorn(m_Terrain);
        m_GrassDetailMapCache.ClearRuntimeCache();
        m_GrassDetailMapCache.ClearBornCache();
        syncedVersions.Clear();
        syncedData = null;
    }

    protected override void Update()
    {
        m_GrassCutEffectCache.UpdateLeavePoolEffects();
        SpawnEffects();
    }

    static LevelManager? Level => Client.Ins?.LevelModule?.LevelManager;

    /// <summary>Mows the cells whose lattice point lies within <paramref name="_radius"/> of the position (the boundary counts).</summary>
    public void CutGrassByCircle(int _detailLayer, Vector3 _position, Vector3 _forward, float _radius)
    {
        if (!BeginCut(_detailLayer, _position, out var f))
            return;
        GetBounds(in f, _radius, out var xMin, out var xMax, out var zMin, out var zMax, out var xC, out var zC);
        if (xMin <= xMax && !(_radius < 0f))
        {
            var factorX = 1f / (f.MultX * f.MultX);
            var factorZ = 1f / (f.MultZ * f.MultZ);
            var r2 = _radius * _radius;
            for (var x = xMin; x <= xMax; x++)
            for (var z = zMin; z <= zMax; z++)
            {
                int dx = x - xC, dz = z - zC;
                var d = (float)(dx * dx) * factorX + (float)(dz * dz) * factorZ;
                if (d <= r2)
                    Visit(ref f, x, z);
            }
        }
        FinishCut(_detailLayer, ref f);
    }

    /// <summary>
    /// Mows the part of the circle within the opening around the horizontal forward direction: a point
    /// is kept when its unit offset · forward exceeds 1 − <paramref name="_degree"/> ÷ 180. From 358.2°
    /// on the whole circle is mown.
    /// </summary>
    public void CutGrassBySector(int _detailLayer, Vector3 _position, Vector3 _forward, float _radius, float _degree)
    {
        if (!BeginCut(_detailLayer, _position, out var f))
            return;
        GetBounds(in f, _radius, out var xMin, out var xMax, out var zMin, out var zMax, out var xC, out var zC);
        if (xMin <= xMax && !(_radius < 0f))
        {
            var threshold = 1f - _degree / 180f;
            var useAngle = threshold > -0.99f;
            var forward = new Vector2(_forward.X, _forward.Z);
            var r2 = _radius * _radius;
            for (var x = xMin; x <= xMax; x++)
            for (var z = zMin; z <= zMax; z++)
            {
                var v = new Vector2((x - xC) / f.MultX, (z - zC) / f.MultZ);
                var lengthSquared = v.LengthSquared();
                if (useAngle)
                {
                    var u = lengthSquared > 0f ? v / MathF.Sqrt(lengthSquared) : Vector2.Zero;
                    if (Vector2.Dot(u, forward) <= threshold)
                        continue;
                }
                if (lengthSquared > r2)
                    continue;
                Visit(ref f, x, z);
            }
        }
        FinishCut(_detailLayer, ref f);
    }

    /// <summary>
    /// Mows a rectangle that starts at the position and reaches <paramref name="_length"/> forward and
    /// <paramref name="_width"/> ÷ 2 to each side, on a lattice one cell apart in the rectangle's own frame.
    /// </summary>
    public void CutGrassByRect(int _detailLayer, Vector3 _position, Vector3 _forward, float _width, float _length)
    {
        if (!BeginCut(_detailLayer, _position, out var f))
            return;
        var xC = Floor(f.MultX * f.Local.X);
        var zC = Floor(f.MultZ * f.Local.Z);
        var q = MathUtil.LookRotation(_forward, Vector3.UnitY);
        var halfW = Floor(_width * 0.5f * f.MultX);
        var lenC = Floor(f.MultZ * _length);
        if (halfW >= 0)
        {
            for (var i = -halfW; i <= halfW; i++)
            for (var j = 0; j <= lenC; j++)
            {
                var o = Vector3.Transform(new Vector3(i / f.MultX, 0f, j / f.MultZ), q);
                Visit(ref f, Floor(f.MultX * o.X) + xC, Floor(f.MultZ * o.Z) + zC);
            }
        }
        FinishCut(_detailLayer, ref f);
    }

    public void CutAllGrassByCircle(Vector3 _position, Vector3 _forward, float _radius)
    {
        for (var layer = 0; layer < grassCutEffects.Length; layer++)
            CutGrassByCircle(layer, _position, _forward, _radius);
    }

    public void CutAllGrassBySector(Vector3 _position, Vector3 _forward, float _radius, float _degree)
    {
        for (var layer = 0; layer < grassCutEffects.Length; layer++)
            CutGrassBySector(layer, _position, _forward, _radius, _degree);
    }

    public void CutAllGrassByRect(Vector3 _position, Vector3 _forward, float _width, float _length)
    {
        for (var layer = 0; layer < grassCutEffects.Length; layer++)
            CutGrassByRect(layer, _position, _forward, _width, _length);
    }

    /// <summary>
    /// Adds a layer's grass to the level's total, before any cell of the calling cut is cleared: in
    /// all-layers mode once for each of the first <c>grassCutEffects.Length</c> calls, with one cut
    /// layer only while the total is still 0.
    /// </summary>
    public void CalculateGrassNum(int[,] _detailMap)
    {
        var level = Level;
        if (level is null)
            return;
        switch (level.CutLayer)
        {
            case CutLayer.All:
                if (grassType < grassCutEffects.Length)
                {
                    grassNum += CountGrass(_detailMap);
                    grassType += 1;
                }
                break;
            case CutLayer.Layer0:
            case CutLayer.Layer1:
                if (grassNum == 0)
                    grassNum = CountGrass(_detailMap);
                break;
        }
    }

    /// <summary>
    /// Refreshes <see cref="NowPercent"/>; when it exceeds <see cref="VictoryPercent"/> (strictly; a
    /// share that is not a number never does) wins the level through the level module and clears the
    /// remaining grass.
    /// </summary>
    public bool JudgeVictory()
    {
        NowPercent = (float)grassCounter / (float)grassNum;
        if (NowPercent > VictoryPercent)
        {
            Client.Ins?.LevelModule?.SetGameState(GameState.Victory);
            VictoryCleanGrass();
            return true;
        }
        return false;
    }

    /// <summary>Clears every cell of the level's cut layer(s); counters and share stay as they are.</summary>
    public void VictoryCleanGrass()
    {
        var level = Level;
        if (level is null)
            return;
        switch (level.CutLayer)
        {
            case CutLayer.All:
                for (var layer = 0; layer < grassCutEffects.Length; layer++)
                    CleanThisLayer(layer);
                break;
            case CutLayer.Layer0:
            case CutLayer.Layer1:
                CleanThisLayer((int)level.CutLayer);
                break;
        }
    }

    void CleanThisLayer(int _layer)
    {
        if (m_Terrain?.TerrainData is not { } data || !IsActiveAndEnabled)
            return;
        var grid = m_GrassDetailMapCache.GetOrInsertDetailMap(m_Terrain, _layer);
        if (grid is null || grid.Length < 1)
            return;
        Array.Clear(grid);
        WriteBack(data, _layer, grid, new CellRect(0, 0, grid.GetLength(1), grid.GetLength(0)));
    }

    /// <summary>Steps 1–5 of every one-layer cut: the guards, the layer's grid, the count and the cell mapping.</summary>
    bool BeginCut(int _detailLayer, Vector3 _position, out CutFrame f)
    {
        f = default;
        if (m_Terrain is not { } terrain || terrain.TerrainData is not { } data || !IsActiveAndEnabled)
            return false;
        grassCutPosList.Clear();
        var grid = m_GrassDetailMapCache.GetOrInsertDetailMap(terrain, _detailLayer);
        if (grid is null || grid.Length < 1)
            return false;
        CalculateGrassNum(grid);
        var res = data.DetailResolution;
        var size = data.Size;
        f.Grid = grid;
        f.Data = data;
        f.TerrainPosition = terrain.Position;
        f.MultX = res / size.X;
        f.MultZ = res / size.Z;
        f.Local = _position - f.TerrainPosition;
        f.Last = res - 1;
        f.ColMin = f.RowMin = int.MaxValue;
        f.ColMax = f.RowMax = -1;
        return true;
    }

    /// <summary>
    /// The bounding square of a circle or sector, and its centre cell, in unclamped cell indices. An
    /// inverted square means a negative radius; a negative radius smaller than a cell still gives a
    /// square of one point, and the callers reject it separately, so that no negative radius cuts.
    /// </summary>
    static void GetBounds(in CutFrame f, float r, out int xMin, out int xMax, out int zMin, out int zMax, out int xC, out int zC)
    {
        xMin = Floor(f.MultX * (f.Local.X - r));
        xMax = Floor(f.MultX * (f.Local.X + r));
        zMin = Floor(f.MultZ * (f.Local.Z - r));
        zMax = Floor(f.MultZ * (f.Local.Z + r));
        xC = Floor(f.MultX * f.Local.X);
        zC = Floor(f.MultZ * f.Local.Z);
    }

    /// <summary>Mows the clamped cell of a lattice point; a cell already mown is skipped, so each counts once.</summary>
    void Visit(ref CutFrame f, int x, int z)
    {
        var cx = Math.Clamp(x, 0, f.Last);
        var cz = Math.Clamp(z, 0, f.Last);
        ref var cell = ref f.Grid[cz, cx];
        if (cell == 0)
            return;
        cell = 0;
        grassCounter += 1;
        grassCutPosList.Add(TurfGrassCutUtils.GetWorldPositionOnTerrain(f.Data, f.TerrainPosition, cx, cz, f.MultX, f.MultZ));
        f.AnyCut = true;
        f.ColMin = Math.Min(f.ColMin, cx);
        f.ColMax = Math.Max(f.ColMax, cx);
        f.RowMin = Math.Min(f.RowMin, cz);
        f.RowMax = Math.Max(f.RowMax, cz);
    }

    /// <summary>Steps 8–11: write-back, judging and bundles on a grass level, effects; nothing at all when no cell was mown.</summary>
    void FinishCut(int _detailLayer, ref CutFrame f)
    {
        if (!f.AnyCut)
            return;
        WriteBack(f.Data, _detailLayer, f.Grid, CellRect.FromBounds(f.ColMin, f.RowMin, f.ColMax + 1, f.RowMax + 1));
        if (Level is { LevelType: LevelType.CutGrass } level)
        {
            level.JudgeVictory();
            level.SpawnBundle(NowPercent);
        }
        PlayCutGrassEffect(_detailLayer, grassCutPosList);
    }

    /// <summary>
    /// Writes the whole grid back to the terrain's layer, whose only changes since the latest write-back
    /// lie in <paramref name="changed"/>.
    /// </summary>
    /// <remarks>
    /// PERF: comparing a whole 512² layer costs more than the cut itself. While the layer's version
    /// shows that nothing but this manager wrote it since its latest write-back, the cells outside the
    /// changed rectangle already match, so writing the rectangle gives the same layer, version and
    /// dirty rectangle. Any other write (or other terrain data) falls back to the whole layer.
    /// </remarks>
    void WriteBack(TerrainData data, int layer, int[,] grid, CellRect changed)
    {
        if (!ReferenceEquals(syncedData, data))
        {
            syncedVersions.Clear();
            syncedData = data;
        }
        if (syncedVersions.TryGetValue(layer, out var version) && version == data.GetDetailLayerVersion(layer))
            data.SetDetailLayerRegion(layer, grid, changed);
        else
            data.SetDetailLayer(0, 0, layer, grid);
        syncedVersions[layer] = data.GetDetailLayerVersion(layer);
    }

    static int CountGrass(int[,] grid)
    {
        var count = 0;
        foreach (var cell in grid)
            if (cell != 0)
                count++;
        return count;
    }

    static int Floor(float v) => (int)MathF.Floor(v);
}
