using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;
using PointerApi = Glowmow.Engine.Input.Input;

namespace ClientVento;

/// <summary>
/// One-finger steering of the character: the drag from the touch-down point sets the speed, and the
/// heading (turn toward the drag in manual mode, the drag's screen direction while spinning).
/// </summary>
public sealed class JoyStickMove : Behaviour
{
    /// <summary>Top speed in world units per second; the character's speed row overwrites it.</summary>
    public float MaxMoveSpeed = 5f;

    /// <summary>Drag in pixels at which the top speed is reached.</summary>
    public float DisToMaxSpeed = 50f;

    /// <summary>Degrees per second of turning toward the drag heading (manual mode).</summary>
    public float MaxRotateSpeed = 180f;

    /// <summary>Highest spin rate in degrees per second (auto-rotate mode).</summary>
    public float AutoRotateSpeed = 720f;

    /// <summary>Degrees per second per second by which the spin rate rises while spinning and falls otherwise.</summary>
    public float Acceleration = 1080f;

    /// <summary>Current spin rate in degrees per second, within 0 … <see cref="AutoRotateSpeed"/>.</summary>
    public float nowAutoRotateSpeed;

    /// <summary>Current speed in world units per second; 0 without a finger down or outside play.</summary>
    public float Speed { get; set; }

    /// <summary>Screen point (pixels, z 0) where the current press began; zero while no press is under way.</summary>
    public Vector3 startPos;

    /// <summary>The rotation held while no finger is down, aimed at again when the drag gives no angle.</summary>
    public Quaternion endRot = Quaternion.Identity;

    public Rigidbody? Body;

    Player? ownPlayer;

    // The keyboard drives the same steering as a drag: a virtual press at a fixed point (never the zero
    // that means "no press") dragged the stick's full length toward the held keys.
    static readonly Vector3 KeyboardOrigin = new(-1f, -1f, 0f);
    readonly KeyboardSteering keyboard = new();
    bool keyboardSteers;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        ownPlayer = GetComponent<Player>();
    }

    protected override void Update()
    {
        var state = Client.Ins?.LevelModule.GameState;
        if (state != GameState.Playing)
        {
            // Frozen, and the press point kept: a finger held through a pause steers on from where it began.
            Speed = 0f;
            // A character waiting on a slope would otherwise slide from its start and mow before play begins.
            if (state == GameState.WaitStart)
                CancelDrift();
            return;
        }
        if (IsSteeringPress)
        {
            if (keyboardSteers)
            {
                keyboardSteers = false;
                startPos = Vector3.Zero;
            }
            if (startPos == Vector3.Zero)
                startPos = Pointer;
            CancelDrift();
            SetVelocity();
            SetAngleManual();
        }
        else if (keyboard.Update(KeyboardInput.Of(GameObject.Scene.World), Time.DeltaTime, DisToMaxSpeed) != Vector2.Zero)
        {
            keyboardSteers = true;
            startPos = KeyboardOrigin;
            CancelDrift();
            SetVelocity();
            SetAngleManual();
        }
        else
        {
            keyboardSteers = false;
            CancelDrift();
            Speed = 0f;
            startPos = Vector3.Zero;
            endRot = Transform.Rotation;
        }
        SetAngleAutoRotate();
    }

    protected override void FixedUpdate()
    {
        // A move pressed into a wall leaves the body a little velocity after its step (the part the
        // solver pushed back, taken back out along the move only). Below 50 frames a second a frame
        // holds two steps and the second would coast on it: a character slid along walls half as fast
        // again at 30 frames a second as at 60. The per-frame cancel below cannot reach between the steps.
        var state = Client.Ins?.LevelModule.GameState;
        if (state is GameState.Playing or GameState.WaitStart)
            CancelDrift();
    }

    public void SetVelocity()
    {
        var pointer = Pointer;
        var d = Math.Clamp(Vector3.Distance(startPos, pointer), 0f, DisToMaxSpeed);
        Speed = DisToMaxSpeed > 0f ? d / DisToMaxSpeed * MaxMoveSpeed : 0f;
        Vector3 direction;
        if (Mode == MoveMode.AutoRotate)
        {
            var drag = new Vector3(pointer.X - startPos.X, 0f, pointer.Y - startPos.Y);
            direction = drag == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(drag);
        }
        else
        {
            direction = Transform.Forward;
        }
        var step = direction * (Speed * Time.DeltaTime);
        // The body moves through the solver so that walls and rising ground stop it; a teleport would not.
        if (Body is { IsActiveAndEnabled: true })
            Body.MovePosition(Body.Position + step);
        else
            Transform.Position += step;
    }

    public void SetAngleManual()
    {
        if (Mode != MoveMode.Manual)
            return;
        var pointer = Pointer;
        var drag = new Vector2(pointer.X - startPos.X, pointer.Y - startPos.Y);
        var a = 0f;
        var length = drag.Length();
        if (length > 0f)
            a = MathF.Acos(Math.Clamp(drag.Y / length, -1f, 1f)) * MathUtil.Rad2Deg;
        var yaw = pointer.X > startPos.X ? a : -a;
        var target = yaw != 0f ? MathUtil.Euler(0f, yaw, 0f) : endRot;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, MaxRotateSpeed * Time.DeltaTime);
    }

    public void SetAngleAutoRotate()
    {
        var dt = Time.DeltaTime;
        nowAutoRotateSpeed += Mode == MoveMode.AutoRotate ? Acceleration * dt : -Acceleration * dt;
        nowAutoRotateSpeed = Math.Clamp(nowAutoRotateSpeed, 0f, AutoRotateSpeed);
        if (nowAutoRotateSpeed > 0f)
            Transform.Rotate(new Vector3(0f, nowAutoRotateSpeed * dt, 0f), selfSpace: true);
    }

    /// <summary>
    /// The pointer is held by a press of the game's: one that began off the interface, or on the play
    /// area's stick catcher. A press that began on a button (the start button, a shop or end panel button)
    /// does not steer, even when play begins under it.
    /// </summary>
    // PERF: two flag reads, and a component lookup on the pressed object only for presses the interface took.
    bool IsSteeringPress =>
        PointerApi.PointerHeld && (!PointerApi.PressConsumedByUI || StickCatcher.OwnsPress(GameObject.Scene.World));

    Vector3 Pointer
    {
        get
        {
            if (keyboardSteers)
                return KeyboardOrigin + new Vector3(keyboard.Drag.X, keyboard.Drag.Y, 0f);
            var p = PointerApi.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    void CancelDrift()
    {
        if (Body is null)
            return;
        var v = Body.Velocity;
        Body.Velocity = new Vector3(0f, v.Y, 0f);
    }

    // The level's player owns the mode; a character outside a level (a showcase) follows its own.
    MoveMode Mode
    {
        get
        {
            var player = Client.Ins?.LevelModule.LevelManager?.Player;
            if (player is not { IsAlive: true })
                player = ownPlayer;
            return player?.MoveMode ?? MoveMode.Manual;
        }
    }
}
