using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Records its world position after everything moved, as a trail does, into a fixed ring.</summary>
sealed class Follower : Behaviour
{
    readonly Vector3[] ring = new Vector3[16];
    int next;

    public float Length { get; private set; }

    protected internal override void LateUpdate()
    {
        var p = Transform.Position;
        var previous = ring[(next + ring.Length - 1) % ring.Length];
        ring[next] = p;
        next = (next + 1) % ring.Length;
        Length += Vector3.Distance(previous, p);
    }
}
