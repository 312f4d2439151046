using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Counts time and flips at a threshold without touching its transform, as a panel widget does.</summary>
sealed class Counter : Behaviour
{
    public float Threshold = 1f;
    float elapsed;

    public int Flips { get; private set; }

    protected internal override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < Threshold)
            return;
        elapsed -= Threshold;
        Flips++;
    }
}
