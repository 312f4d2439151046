using Glowmow.Engine.Core;

namespace Verdan;

/// <summary>A detail layer's cut effect: its template and how long a started instance stays out of the pool.</summary>
public sealed class TurfGrassCutEffectLayerInfo
{
    /// <summary>Seconds of game time a started instance stays out of the pool.</summary>
    public float life = 2f;

    /// <summary>The effect of this layer; instances are copies of it. Without one the layer shows no effects.</summary>
    public Prefab? effectTemplate;
}
