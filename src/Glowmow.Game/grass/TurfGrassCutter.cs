using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Verdan;

/// <summary>
/// Mows around a point near its object (a blade): finds the terrain below and asks that terrain's
/// grass cut manager to mow a circle, sector or rectangle on every layer or on one. Mows once when
/// enabled, on a throttled timer in the per-frame or the after-frame callback, or only when asked.
/// </summary>
public sealed class TurfGrassCutter : Behaviour
{
    /// <summary>Collision layers searched for terrains.</summary>
    public LayerMask terrainLayer = LayerMask.Everything;

    public TurfGrassProcessingType processingType = TurfGrassProcessingType.WhenEnabled;

    /// <summary>Least game time between two timed mowings; a mowing exactly this long after the last one waits a frame.</summary>
    public float updateStep = 0.1f;

    public TurfGrassCutTpye cutType = TurfGrassCutTpye.AllLayers;

    /// <summary>Detail layer for <see cref="TurfGrassCutTpye.OneLayer"/>.</summary>
    public int cutLayer;

    public TurfGrassCutShape cutShape = TurfGrassCutShape.Circle;

    /// <summary>Radius of circle and sector, in world units.</summary>
    public float radius = 3f;

    /// <summary>Opening of the sector in degrees (the manager keeps points with offset · forward above 1 − degree ÷ 180).</summary>
    public float degree = 90f;

    /// <summary>Rectangle width, half to each side of the centre.</summary>
    public float width = 2f;

    /// <summary>Rectangle length, forward from the centre.</summary>
    public float length = 4f;

    /// <summary>Largest vertical distance between the cut centre and the surface at which mowing happens.</summary>
    public float maxHeight = 3f;

    /// <summary>Offset of the cut centre along the cutter's right direction.</summary>
    public float centerOffsetX;

    /// <summary>Offset of the cut centre along the cutter's forward direction.</summary>
    public float centerOffsetZ;

    /// <summary>Game time of the last timed mowing, or of the last enabling.</summary>
    internal float m_LastUpdateTime;

    // PERF: a cutter detects ten times a second; the terrains go into this list instead of a new one.
    readonly List<Terrain> terrains = [];

    static float GameTime => (float)Time.Elapsed;

    protected override void OnEnable()
    {
        m_LastUpdateTime = GameTime;
        if (processingType == TurfGrassProcessingType.WhenEnabled)
            CutGrassByType();
    }

    protected override void Update()
    {
        if (processingType == TurfGrassProcessingType.EachFrame)
            CutWhenDue();
    }

    protected override void LateUpdate()
    {
        if (processingType == TurfGrassProcessingType.AfterEachFrame)
            CutWhenDue();
    }

    void CutWhenDue()
    {
        if (GameTime - m_LastUpdateTime > updateStep)
        {
            CutGrassByType();
            m_LastUpdateTime = GameTime;
        }
    }

    /// <summary>Mows at once, whatever <see cref="processingType"/> is; the timer is left alone.</summary>
    public void Cut() => CutGrassByType();

    /// <summary>
    /// Mows on the terrains a wide sphere swept down from above the cutter finds, in hit order. A
    /// terrain without an active manager, or a centre farther than <see cref="maxHeight"/> from its
    /// surface, ends the pass.
    /// </summary>
    public void CutGrassByType()
    {
        StepTimings.BeginCut();
        try
        {
            CutOnTerrains();
        }
        finally
        {
            StepTimings.EndCut();
        }
    }

    void CutOnTerrains()
    {
        TurfGrassCutUtils.DetectTerrain(GameObject, terrainLayer, 10f, 1000f, terrains);
        // Indexed, not enumerated: a cut can end the level, and code run from there may mow again.
        for (var i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            var manager = terrain.GetComponent<TurfGrassCutManager>();
            if (manager is null || !manager.IsActiveAndEnabled)
                return;
            var centre = Transform.Position + Transform.Forward * centerOffsetZ + Transform.Right * centerOffsetX;
            var h = TurfGrassCutUtils.GetWorldHeightOnTerrain(terrain, centre);
            if (MathF.Abs(centre.Y - h) > maxHeight)
                return;
            switch (cutShape)
            {
                case TurfGrassCutShape.Circle:
                    CutGrassByCircle(manager, centre);
                    break;
                case TurfGrassCutShape.Sector:
                    CutGrassBySector(manager, centre);
                    break;
                case TurfGrassCutShape.Rect:
                    CutGrassByRect(manager, centre);
                    break;
            }
        }
    }

    public void CutGrassByCircle(TurfGrassCutManager _grassCutManager, Vector3 _centerPos)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            _grassCutManager.CutAllGrassByCircle(_centerPos, Transform.Forward, radius);
        else
            _grassCutManager.CutGrassByCircle(cutLayer, _centerPos, Transform.Forward, radius);
    }

    public void CutGrassBySector(TurfGrassCutManager _grassCutManager, Vector3 _centerPos)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            _grassCutManager.CutAllGrassBySector(_centerPos, Transform.Forward, radius, degree);
        else
            _grassCutManager.CutGrassBySector(cutLayer, _centerPos, Transform.Forward, radius, degree);
    }

    public void CutGrassByRect(TurfGrassCutManager _grassCutManager, Vector3 _centerPos)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            _grassCutManager.CutAllGrassByRect(_centerPos, Transform.Forward, width, length);
        else
            _grassCutManager.CutGrassByRect(cutLayer, _centerPos, Transform.Forward, width, length);
    }
}
