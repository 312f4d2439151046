namespace Glowmow.Engine.Mathematics;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The keys repeat, start to end, over and over.</summary>
    Loop,

    /// <summary>The keys repeat forward, then backward.</summary>
    PingPong,
}
