using Glowmow.Engine.Core;

namespace Glowmow.Engine.Haptics;

/// <summary>
/// Haptics for game code, on the running world's <see cref="IHaptics"/> service. The host installs the
/// device's service; when none is installed a <see cref="RecordingHaptics"/> is created on first use.
/// </summary>
public static class Vibration
{
    /// <summary>The running world's haptics service.</summary>
    public static IHaptics Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService<IHaptics>();
            if (service is null)
            {
                service = new RecordingHaptics(world);
                world.SetService(service);
            }
            return service;
        }
    }

    /// <summary>Installs <paramref name="haptics"/> as <paramref name="world"/>'s haptics service.</summary>
    public static void Install(World world, IHaptics haptics) => world.SetService(haptics);

    /// <summary>
    /// One continuous pulse; intensity and sharpness are clamped to [0, 1] and the duration to at least 0.
    /// Values that are not numbers make no pulse. Outside a running world nothing happens.
    /// </summary>
    public static void Pulse(float intensity, float sharpness, float durationSeconds)
    {
        if (!World.HasCurrent || float.IsNaN(intensity) || float.IsNaN(sharpness) || float.IsNaN(durationSeconds))
            return;
        Service.Pulse(Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), Math.Max(durationSeconds, 0f));
    }
}
