using Glowmow.Engine.Core;

namespace Glowmow.Engine.Haptics;

/// <summary>
/// Haptics where there is no motor (desktop, tests): every pulse is recorded instead. Keeps the most
/// recent <see cref="Capacity"/> pulses so a long session cannot grow it without bound.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly World? world;
    readonly List<HapticPulse> pulses;

    /// <param name="world">Stamps each pulse with this world's time and frame; none stamps zeros.</param>
    public RecordingHaptics(World? world = null, int capacity = 1024)
    {
        this.world = world;
        Capacity = Math.Max(capacity, 1);
        // PERF: sized once, so recording a pulse during play never grows the list.
        pulses = new List<HapticPulse>(Capacity);
    }

    public int Capacity { get; }

    /// <summary>The kept pulses, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    /// <summary>Every pulse ever asked for, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    public void Pulse(float intensity, float sharpness, float durationSeconds)
    {
        if (pulses.Count == Capacity)
            pulses.RemoveRange(0, Capacity / 2 + 1);
        pulses.Add(new HapticPulse(intensity, sharpness, durationSeconds, world?.Time.Time ?? 0d, world?.Time.FrameCount ?? 0));
        TotalCount++;
    }

    public void Clear() => pulses.Clear();
}
