using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;

/// <summary>Swings its own local rotation between yaw −<see cref="HalfAngle"/> and +<see cref="HalfAngle"/>, in step with its timer.</summary>
public sealed class PingPongRotate : LoopPingPongBase
{
    public float HalfAngle = 60f;
    public float speed;
    public Vector3 leftAngle;
    public Vector3 rightAngle;

    protected override void Awake()
    {
        // Starting a quarter-cycle in and falling keeps the swing in step with the timer from yaw 0.
        timer = LoopTime * 0.25f;
        isForward = false;
        speed = 2f * HalfAngle * 2f / LoopTime;
        leftAngle = new Vector3(0f, -HalfAngle, 0f);
        rightAngle = new Vector3(0f, HalfAngle, 0f);
    }

    protected override void Motion() => HandleRotate();

    public void HandleRotate()
    {
        var target = isForward ? rightAngle : leftAngle;
        Transform.LocalRotation = MathUtil.RotateTowards(Transform.LocalRotation, MathUtil.Euler(target), speed * Time.DeltaTime);
    }
}
