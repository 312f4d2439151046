using Glowmow.Engine.Core;

namespace Glowmow.Engine.Haptics;

/// <summary>
/// The haptics of one world. The desktop has no vibration device, so pulses are only recorded: a
/// total count and the most recent <see cref="Capacity"/> pulses, for tests and tools. Created on first
/// use by <see cref="Of"/>.
/// </summary>
public sealed class HapticsRecorder : IFrameSystem
{
    /// <summary>How many recent pulses are kept.</summary>
    public const int Capacity = 64;

    // PERF: a fixed ring, so a pulse on a busy frame never allocates.
    readonly HapticPulse[] recent = new HapticPulse[Capacity];

    HapticsRecorder()
    {
    }

    /// <summary>The recorder of <paramref name="world"/>, created and registered on first use.</summary>
    public static HapticsRecorder Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var recorder = world.GetSystem<HapticsRecorder>();
        if (recorder is null)
        {
            recorder = new HapticsRecorder();
            world.AddSystem(recorder);
        }
        return recorder;
    }

    /// <summary>Pulses asked for since the world started.</summary>
    public long Count { get; private set; }

    /// <summary>The pulse <paramref name="back"/> places before the latest (0 = the latest); it must be below both <see cref="Count"/> and <see cref="Capacity"/>.</summary>
    public HapticPulse Recent(int back)
    {
        if (back < 0 || back >= Capacity || back >= Count)
            throw new ArgumentOutOfRangeException(nameof(back));
        return recent[(int)((Count - 1 - back) % Capacity)];
    }

    public void Record(HapticPulse pulse)
    {
        recent[(int)(Count % Capacity)] = pulse;
        Count++;
    }

    public bool RunsAt(FramePhase phase) => false;

    public void Run(FramePhase phase, World world)
    {
    }
}
