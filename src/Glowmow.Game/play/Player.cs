using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Skiddle;
using Verdan;

/// <summary>
/// The root of a playable character: its record, its blades (laser, cutter, model, trail, the second
/// set optional), its steering and its move mode. Keeps each blade model as long as its laser, shows
/// the trails only while a level is in play and the electric effect after a loss.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>The character that always plays spinning with both blades.</summary>
    public const int SPIN_CHARACTER_ID = 1005;

    public const string ELECTRICITY_PATH = "Effects/Electricity";

    public MoveMode MoveMode = MoveMode.Manual;

    /// <summary>The record of the character being played; set by <see cref="Init"/>.</summary>
    public CharacterInfo? Info;

    public PlayerAttribute? Attribute;

    public SetLaser? Laser;

    public SetLaser? Laser2;

    public TurfGrassCutter? Cutter;

    public TurfGrassCutter? Cutter2;

    /// <summary>The first blade's model; its local z scale is its length.</summary>
    public Transform? trsSaber;

    public Transform? trsSaber2;

    public GameObject? goTrail;

    public GameObject? goTrail2;

    public JoyStickMove? JoyStickMove;

    /// <summary>The electric effect spawned at a loss; none before.</summary>
    public GameObject? goElectricity;

    /// <summary>Seconds of auto-rotate mode left.</summary>
    public float timerAutoRotate;

    protected override void Awake()
    {
        Attribute = GetComponent<PlayerAttribute>();
        JoyStickMove = GetComponent<JoyStickMove>();
    }

    public void Init(int _id)
    {
        // A missing record is a configuration fault the data loader has already reported.
        Info = Client.Ins?.PlayerModule.CharacterInfos.GetValueOrDefault(_id);
        MoveMode = MoveMode.Manual;
        SetSecondCutterAndLaser(false);
        Attribute?.SetAttribute();
        if (Info?.Data.ID == SPIN_CHARACTER_ID)
        {
            MoveMode = MoveMode.AutoRotate;
            timerAutoRotate += 5f;
            SetSecondCutterAndLaser(true);
        }
    }

    protected override void Update()
    {
        SetTrail(Client.Ins?.LevelModule.IsGameIn ?? false);
        SetSaberLength();
        if (goElectricity is { IsAlive: true })
            goElectricity.Transform.Position = Transform.Position;
        if (MoveMode == MoveMode.AutoRotate && Info?.Data.ID != SPIN_CHARACTER_ID)
        {
            timerAutoRotate -= Time.DeltaTime;
            if (timerAutoRotate <= 0f)
            {
                MoveMode = MoveMode.Manual;
                SetSecondCutterAndLaser(false);
            }
        }
    }

    /// <summary>Entered by an auto-rotate trigger: spinning time adds up when entered again before it ran out.</summary>
    public void SetMoveMode(MoveMode _mode, float _autoRotateTime)
    {
        MoveMode = _mode;
        if (_mode == MoveMode.AutoRotate)
        {
            timerAutoRotate += _autoRotateTime;
            SetSecondCutterAndLaser(true);
        }
        else if (_mode == MoveMode.Manual)
        {
            SetSecondCutterAndLaser(false);
        }
    }

    /// <summary>Switches steering; off at victory and failure, so the character neither moves, turns nor spins.</summary>
    public void IsCanMove(bool _isMove)
    {
        if (JoyStickMove is not null)
            JoyStickMove.Enabled = _isMove;
    }

    public void Fail()
    {
        goElectricity = ObjectPool.Spawn(ELECTRICITY_PATH, Transform.Position);
    }

    public void SetSecondCutterAndLaser(bool _flag)
    {
        Cutter2?.GameObject.SetActive(_flag);
        Laser2?.GameObject.SetActive(_flag);
        if (Attribute?.Collider2 is { } collider2)
            collider2.Enabled = _flag;
        trsSaber2?.GameObject.SetActive(_flag);
        goTrail2?.SetActive(_flag);
    }

    public void SetTrail(bool _flag)
    {
        goTrail?.SetActive(_flag);
        goTrail2?.SetActive(_flag);
    }

    /// <summary>Makes each blade model exactly as long as its laser, which stops at invisible walls.</summary>
    public void SetSaberLength()
    {
        if (trsSaber is not null && Laser is not null)
        {
            var d = Laser.SetLineRenderer();
            var s = trsSaber.LocalScale;
            trsSaber.LocalScale = new(s.X, s.Y, d);
        }
        if (trsSaber2 is not null && Laser2 is not null)
        {
            var d2 = Laser2.SetLineRenderer();
            var s = trsSaber2.LocalScale;
            trsSaber2.LocalScale = new(s.X, s.Y, d2);
        }
    }
}
