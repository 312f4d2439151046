using Glowmow.Engine.Core;

namespace Verdan;

/// <summary>
/// An effect instance out of its pool and when it goes back.
/// </summary>
/// <remarks>PERF: a struct, so taking up to 30 instances a frame adds list entries, not objects.</remarks>
public struct TurfGrassLeavePoolEffect
{
    public GameObject effect;

    /// <summary>Game time at which the instance goes back to its pool.</summary>
    public float backTime;

    /// <summary>Detail layer whose pool the instance belongs to.</summary>
    public int layer;
}
