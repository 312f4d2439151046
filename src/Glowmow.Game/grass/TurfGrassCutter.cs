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
/// A timed cut mows the path swept since the last one (<c>TurfGrassCutter.Sweep.cs</c>).
/// </summary>
public sealed partial class TurfGrassCutter : Behaviour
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
        ForgetLastCut();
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
        TrackTurn();
        if (GameTime - m_LastUpdateTime > updateStep)
        {
            CutAlongPath();
            m_LastUpdateTime = GameTime;
        }
    }

    Vector3 CutCentre() => Transform.Position + Transform.Forward * centerOffsetZ + Transform.Right * centerOffsetX;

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
            TurfGrassCutUtils.DetectTerrain(GameObject, terrainLayer, 10f, 1000f, terrains);
            CutOnTerrains(CutCentre(), Transform.Forward);
        }
        finally
        {
            StepTimings.EndCut();
        }
    }

    /// <summary>Mows around <paramref name="centre"/>, facing <paramref name="forward"/>, on the terrains found last.</summary>
    void CutOnTerrains(Vector3 centre, Vector3 forward)
    {
        // Indexed, not enumerated: a cut can end the level, and code run from there may mow again.
        for (var i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            var manager = terrain.GetComponent<TurfGrassCutManager>();
            if (manager is null || !manager.IsActiveAndEnabled)
                return;
            var h = TurfGrassCutUtils.GetWorldHeightOnTerrain(terrain, centre);
            if (MathF.Abs(centre.Y - h) > maxHeight)
                return;
            switch (cutShape)
            {
                case TurfGrassCutShape.Circle:
                    CutCircle(manager, centre, forward);
                    break;
                case TurfGrassCutShape.Sector:
                    CutSector(manager, centre, forward);
                    break;
                case TurfGrassCutShape.Rect:
                    CutRect(manager, centre, forward);
                    break;
            }
        }
    }

    public void CutGrassByCircle(TurfGrassCutManager _grassCutManager, Vector3 _centerPos) => CutCircle(_grassCutManager, _centerPos, Transform.Forward);

    public void CutGrassBySector(TurfGrassCutManager _grassCutManager, Vector3 _centerPos) => CutSector(_grassCutManager, _centerPos, Transform.Forward);

    public void CutGrassByRect(TurfGrassCutManager _grassCutManager, Vector3 _centerPos) => CutRect(_grassCutManager, _centerPos, Transform.Forward);

    void CutCircle(TurfGrassCutManager manager, Vector3 centre, Vector3 forward)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            manager.CutAllGrassByCircle(centre, forward, radius);
        else
            manager.CutGrassByCircle(cutLayer, centre, forward, radius);
    }

    void CutSector(TurfGrassCutManager manager, Vector3 centre, Vector3 forward)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            manager.CutAllGrassBySector(centre, forward, radius, degree);
        else
            manager.CutGrassBySector(cutLayer, centre, forward, radius, degree);
    }

    void CutRect(TurfGrassCutManager manager, Vector3 centre, Vector3 forward)
    {
        if (cutType == TurfGrassCutTpye.AllLayers)
            manager.CutAllGrassByRect(centre, forward, width, length);
        else
            manager.CutGrassByRect(cutLayer, centre, forward, width, length);
    }
}
