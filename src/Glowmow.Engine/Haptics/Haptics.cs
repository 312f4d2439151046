using Glowmow.Engine.Core;

namespace Glowmow.Engine.Haptics;

/// <summary>Vibration for scene code. Outside a running world a pulse is dropped.</summary>
public static class Haptics
{
    /// <summary>One short continuous vibration; intensity and sharpness are clamped to [0, 1].</summary>
    public static void PlayContinuous(float intensity, float sharpness, float duration)
    {
        if (!World.HasCurrent)
            return;
        var world = World.Current;
        HapticsRecorder.Of(world).Record(new HapticPulse(
            Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), Math.Max(duration, 0f), world.Time.UnscaledTime));
    }
}
