using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// Steering driven by the events of <see cref="global::JoyStickUI"/>: turn toward the stick and move along
/// the facing, as the manual move mode does. It listens only while enabled and never looks at the game state.
/// </summary>
public sealed class JoyStickMoveUI : Behaviour
{
    /// <summary>Top speed in world units per second.</summary>
    public float MaxMoveSpeed = 5f;

    /// <summary>Knob distance for top speed; each touch-down replaces it with the widget's radius.</summary>
    public float DisToMaxSpeed;

    /// <summary>Turn rate in degrees per second.</summary>
    public float MaxRotateSpeed = 180f;

    /// <summary>The stick's centre in the background's local space.</summary>
    public Vector3 startPos;

    /// <summary>Last knob position received.</summary>
    public Vector3 joyStickPos;

    /// <summary>Aimed at when the stick gives no angle (world forward).</summary>
    public Quaternion endRot = Quaternion.Identity;

    /// <summary>A finger is on the stick.</summary>
    public bool isInputForMove;

    protected override void OnEnable()
    {
        global::JoyStickUI.EventJoyStickDown.Register(Down);
        global::JoyStickUI.EventJoyStickUp.Register(Up);
        global::JoyStickUI.EventJoyStickDrag.Register(Drag);
    }

    protected override void OnDisable()
    {
        global::JoyStickUI.EventJoyStickDown.Remove(Down);
        global::JoyStickUI.EventJoyStickUp.Remove(Up);
        global::JoyStickUI.EventJoyStickDrag.Remove(Drag);
    }

    public void Down(ClientEvent _event, object[] _args)
    {
        if (_args is [Vector3 pos, float radius, ..])
        {
            joyStickPos = pos;
            DisToMaxSpeed = radius;
        }
        isInputForMove = true;
    }

    public void Up(ClientEvent _event, object[] _args) => isInputForMove = false;

    public void Drag(ClientEvent _event, object[] _args)
    {
        if (_args is [Vector3 pos, ..])
            joyStickPos = pos;
    }

    protected override void Update()
    {
        if (!isInputForMove)
            return;
        SetAngle();
        SetVelocity();
    }

    public void SetAngle()
    {
        var drag = new Vector2(joyStickPos.X - startPos.X, joyStickPos.Y - startPos.Y);
        var a = 0f;
        var length = drag.Length();
        if (length > 0f)
            a = MathF.Acos(Math.Clamp(drag.Y / length, -1f, 1f)) * MathUtil.Rad2Deg;
        var yaw = joyStickPos.X > startPos.X ? a : -a;
        var target = yaw != 0f ? MathUtil.Euler(0f, yaw, 0f) : endRot;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, MaxRotateSpeed * Time.DeltaTime);
    }

    public void SetVelocity()
    {
        // A zero radius would divide by zero; without a reach the stick cannot ask for speed.
        if (DisToMaxSpeed <= 0f)
            return;
        var d = Math.Clamp(Vector3.Distance(startPos, joyStickPos), 0f, DisToMaxSpeed);
        Transform.Position += Transform.Forward * (d / DisToMaxSpeed * MaxMoveSpeed * Time.DeltaTime);
    }
}
