/*
 * Each unpaused frame the base class steps the timer, then calls Motion, which turns the object
 * toward the yaw limit isForward selects.
 */
using System.Numerics;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;

/// <summary>The swing of <see cref="PingPongRotate"/> on a move-mode timer: created paused.</summary>
public sealed class MoveModeRotate : MoveModeAction
{
    public float HalfAngle = 60f;
    public float speed;
    public Vector3 leftAngle;
    public Vector3 rightAngle;

    protected override void Awake()
    {
        // With CycleTime 2 the timer falls from 0.5 to 0 while yaw goes from 0 to -60 at 120
        // degrees per second.
        timer = CycleTime * 0.25f;
        isForward = false;
        speed = 2f * HalfAngle * 2f / CycleTime;
        leftAngle = new Vector3(0f, -HalfAngle, 0f);
        rightAngle = new Vector3(0f, HalfAngle, 0f);
        // The base Awake is not called, so the pause is set here.
        IsPause = true;
    }

    protected override void Motion() => HandleRotate();

    public void HandleRotate()
    {
        var target = isForward ? rightAngle : leftAngle;
        Transform.LocalRotation = MathUtil.RotateTowards(Transform.LocalRotation, MathUtil.Euler(target), speed * Time.DeltaTime);
    }
}
