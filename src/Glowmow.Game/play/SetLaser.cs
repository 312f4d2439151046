using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;

/// <summary>
/// A glowing blade: cast forward from the blade's origin every frame, stopped by invisible walls,
/// drawn as a two-point line with its tip and a contact spark where it meets a wall.
/// </summary>
public sealed class SetLaser : Behaviour
{
    public LaserColor LaserColor = LaserColor.Red;

    /// <summary>Full blade length in world units; rectangle blades take their reach.</summary>
    public float Length = 3f;

    /// <summary>The blade tip, placed at the end point of every cast.</summary>
    public Transform? trsSaberEnd;

    public LineRenderer? lineRenderer;

    /// <summary>Layers that stop the blade: only "AirWall".</summary>
    public LayerMask mask;

    /// <summary>This blade's pooled contact spark, while the blade is enabled.</summary>
    public GameObject? goEndPosEffect;

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null)
            lineRenderer.PositionCount = 2;
        mask = LayerMask.GetMask("AirWall");
    }

    protected override void OnEnable()
    {
        goEndPosEffect = ObjectPool.Spawn(EffectPath(LaserColor), default(PoolConfigArgs));
        // Hidden until a cast finds a wall: a fresh spark must not flash at the origin for a frame.
        goEndPosEffect?.SetActive(false);
    }

    protected override void OnDisable()
    {
        ObjectPool.DeSpawn(goEndPosEffect);
        goEndPosEffect = null;
    }

    protected override void Update()
    {
        // For these two characters the player's blade-length step is the one cast per frame.
        var id = Client.Ins?.LevelModule.LevelManager?.Player?.Info?.Data.ID;
        if (id is 1001 or 1005)
            return;
        SetLineRenderer();
    }

    /// <summary>Casts, draws and returns the visible length of the blade.</summary>
    public float SetLineRenderer()
    {
        var o = Transform.Position;
        var f = Transform.Forward;
        var p = o + f * Length;
        var hit = Physics.Raycast(o, f, out var rayHit, Length, mask);
        if (hit)
            p = rayHit.Point;
        if (lineRenderer is not null)
        {
            if (lineRenderer.UseWorldSpace)
            {
                lineRenderer.SetPosition(0, o);
                lineRenderer.SetPosition(1, p);
            }
            else
            {
                lineRenderer.SetPosition(0, Vector3.Zero);
                lineRenderer.SetPosition(1, Transform.InverseTransformPoint(p));
            }
        }
        var d = Vector3.Distance(o, p);
        if (goEndPosEffect is { IsAlive: true })
        {
            goEndPosEffect.Transform.Position = p;
            goEndPosEffect.SetActive(hit && GameObject.ActiveInHierarchy);
        }
        trsSaberEnd?.Position = p;
        return d;
    }

    static string EffectPath(LaserColor color) => color switch
    {
        LaserColor.Blue => "Effects/LaserExplosionBlue",
        _ => "Effects/LaserExplosionRed",
    };
}
