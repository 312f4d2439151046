using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

/// <summary>Spins about the world's vertical axis at <see cref="DEGREES_PER_SECOND"/>, keeping its tilt.</summary>
public sealed class Rotate : Behaviour
{
    public const float DEGREES_PER_SECOND = 100f;

    /// <summary>The world Euler angles it sets; the yaw grows without bound.</summary>
    public Vector3 angle;

    protected override void Start()
    {
        angle = Transform.EulerAngles;
    }

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * DEGREES_PER_SECOND;
        Transform.EulerAngles = angle;
    }
}
