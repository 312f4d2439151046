using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Falls and bounces on the fixed step, as a loose prop does.</summary>
sealed class Integrator : Behaviour
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        Velocity += new Vector3(0f, -9.81f, 0f) * dt;
        var p = Transform.Position + Velocity * dt;
        if (p.Y < 0f)
        {
            p.Y = -p.Y;
            Velocity.Y = -Velocity.Y * 0.8f;
        }
        Transform.Position = p;
    }
}
