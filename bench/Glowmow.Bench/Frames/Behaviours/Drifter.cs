using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Moves its object round a circle and faces along the way, as a steered character does.</summary>
sealed class Drifter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 1f;
    public float Speed = 1f;
    float phase;

    protected internal override void Update()
    {
        phase += Speed * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(phase);
        Transform.Position = Centre + new Vector3(cos * Radius, 0f, sin * Radius);
        Transform.Forward = new Vector3(-sin, 0f, cos);
    }
}
