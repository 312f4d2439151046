/*
 * Awake derives both end scales and the speed once; each unpaused frame the base class then steps
 * the timer and Motion moves the scale toward the end isForward selects.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;

/// <summary>Pulses <see cref="trsScale"/> between its starting scale and <see cref="ScalePower"/> times it.</summary>
public sealed class PingPongScale : LoopPingPongBase
{
    public Transform? trsScale;
    public float ScalePower = 1.25f;
    public float speed;
    public Vector3 defaultScale;
    public Vector3 expandScale;

    protected override void Awake()
    {
        // Assign trsScale before Awake, or speed stays 0.
        if (trsScale is null)
            return;
        defaultScale = trsScale.LocalScale;
        expandScale = defaultScale * ScalePower;
        // Covers the distance in half a cycle: from scale (1, 1, 1), about 0.433 in 1 second.
        speed = (expandScale - defaultScale).Length() / (LoopTime * 0.5f);
    }

    protected override void Motion() => HandleScale();

    public void HandleScale()
    {
        if (trsScale is null)
            return;
        var target = isForward ? expandScale : defaultScale;
        trsScale.LocalScale = MathUtil.MoveTowards(trsScale.LocalScale, target, speed * Time.DeltaTime);
    }
}
