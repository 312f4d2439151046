using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Physics;
using Skiddle;
using Verdan;

/// <summary>
/// Turns the character's upgrade levels and the level's settings into sizes: cutter reach, the ground
/// ring, the blade hit volumes, rectangle blade length, top speed and the mown grass layer. Holds no
/// state: every call recomputes from the current levels, so applying again after an upgrade is enough.
/// </summary>
public sealed class PlayerAttribute : Behaviour
{
    /// <summary>Rows a prescribed character plays with, whatever its own levels are.</summary>
    public const int APPOINT_LEVEL = 3;

    public Player? Player;

    /// <summary>A flat ring on the ground showing the reach of circle and sector blades.</summary>
    public GameObject? goRange;

    /// <summary>Hit volume of the first blade: a sphere for circle cutters, a box otherwise.</summary>
    public Collider? Collider;

    public Collider? Collider2;

    protected override void Awake()
    {
        Player = GetComponent<Player>();
    }

    public void SetAttribute()
    {
        SetRange();
        SetSpeed();
        SetCutLayer();
    }

    public void SetRange()
    {
        if (Player?.Info is not { } info || Player.Cutter is not { } cutter)
            return;
        var data = info.Data;
        var key = IsAppointed ? AppointKey(data.CutLengthDatas.Count) : info.NowRangeLevel;
        if (!data.DicRangeDatas.TryGetValue(key, out var row))
        {
            Log.Error($"Character {data.ID} has no range row {key}.");
            return;
        }
        var r = row.Range;
        var cutter2 = Player.Cutter2;
        var shape = cutter.cutShape;
        switch (shape)
        {
            case TurfGrassCutShape.Circle:
            case TurfGrassCutShape.Sector:
                cutter.radius = r;
                cutter2?.radius = r;
                goRange?.Transform.LocalScale = new Vector3(2f * r + 3f, 2f * r + 3f, 1f);
                break;
            case TurfGrassCutShape.Rect:
                cutter.length = r;
                cutter2?.length = r;
                Player.Laser?.Length = r;
                Player.Laser2?.Length = r;
                break;
        }
        switch (shape)
        {
            case TurfGrassCutShape.Circle:
                SetSphere(Collider, r);
                SetSphere(Collider2, r);
                break;
            case TurfGrassCutShape.Sector:
                SetBox(Collider, r, cutter.centerOffsetZ);
                SetBox(Collider2, r, cutter.centerOffsetZ);
                break;
            case TurfGrassCutShape.Rect:
                SetBox(Collider, r, 0f);
                SetBox(Collider2, r, 0f);
                break;
        }
    }

    public void SetSpeed()
    {
        if (Player?.Info is not { } info || Player.JoyStickMove is not { } steering)
            return;
        var data = info.Data;
        var key = IsAppointed ? AppointKey(data.MoveSpeedDatas.Count) : info.NowSpeedLevel;
        if (!data.DicMoveSpeedDatas.TryGetValue(key, out var row))
        {
            Log.Error($"Character {data.ID} has no speed row {key}.");
            return;
        }
        steering.MaxMoveSpeed = row.MoveSpeed;
    }

    public void SetCutLayer()
    {
        if (Player is null || Level is not { } level)
            return;
        switch (level.CutLayer)
        {
            case CutLayer.All:
                SetCutType(Player.Cutter, TurfGrassCutTpye.AllLayers, null);
                SetCutType(Player.Cutter2, TurfGrassCutTpye.AllLayers, null);
                break;
            case CutLayer.Layer0:
            case CutLayer.Layer1:
                var layer = (int)level.CutLayer;
                SetCutType(Player.Cutter, TurfGrassCutTpye.OneLayer, layer);
                SetCutType(Player.Cutter2, TurfGrassCutTpye.OneLayer, layer);
                break;
        }
    }

    static LevelManager? Level => Client.Ins?.LevelModule.LevelManager;

    static bool IsAppointed => Level is { } level && level.AppointPlayer != AppointPlayer.不指定;

    // Short tables end below the prescribed row: their last row stands in.
    static int AppointKey(int rows) => Math.Clamp(APPOINT_LEVEL, 0, Math.Max(rows - 1, 0));

    static void SetCutType(TurfGrassCutter? cutter, TurfGrassCutTpye type, int? layer)
    {
        if (cutter is null)
            return;
        cutter.cutType = type;
        if (layer is { } l)
            cutter.cutLayer = l;
    }

    static void SetSphere(Collider? collider, float r)
    {
        if (collider is SphereCollider sphere)
            sphere.Radius = r;
    }

    static void SetBox(Collider? collider, float r, float offsetZ)
    {
        if (collider is not BoxCollider box)
            return;
        var c = box.Center;
        var s = box.Size;
        box.Center = new Vector3(c.X, c.Y, r * 0.5f + offsetZ);
        box.Size = new Vector3(s.X, s.Y, r);
    }
}
