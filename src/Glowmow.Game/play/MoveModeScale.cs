using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Timing;
using Verdan;

/// <summary>
/// Pulses <see cref="trsLaser"/> between its starting scale and <see cref="Scale"/> times it on a
/// move-mode timer (created paused), and moves the radius of the grass cutter on its object with
/// the timer: a prop that mows a growing and shrinking circle.
/// </summary>
public sealed class MoveModeScale : MoveModeAction
{
    public Transform? trsLaser;
    public TurfGrassCutter? Cutter;
    public float Scale = 1.25f;
    public float speed;
    public Vector3 defaultScale;
    public Vector3 expandScale;

    /// <summary>The cutter's radius at the first running frame; 0 until then.</summary>
    public float defaultRadius;
    public float expandRadius;

    protected override void Awake()
    {
        IsPause = true;
        Cutter = GameObject.GetComponent<TurfGrassCutter>();
        if (trsLaser is null)
            return;
        defaultScale = trsLaser.LocalScale;
        expandScale = defaultScale * Scale;
        speed = (expandScale - defaultScale).Length() / (CycleTime * 0.5f);
    }

    protected override void Motion() => HandleScale();

    public void HandleScale()
    {
        if (Cutter is not null && defaultRadius == 0f)
        {
            defaultRadius = Cutter.radius;
            expandRadius = Cutter.radius * Scale;
        }
        if (trsLaser is not null)
        {
            var target = isForward ? expandScale : defaultScale;
            trsLaser.LocalScale = MathUtil.MoveTowards(trsLaser.LocalScale, target, speed * Time.DeltaTime);
        }
        if (Cutter is not null)
            Cutter.radius = MathUtil.Lerp(defaultRadius, expandRadius, timer / (CycleTime * 0.5f));
    }
}
