using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Turns its object about its own up axis, as a blade does.</summary>
sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 360f;

    protected internal override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
