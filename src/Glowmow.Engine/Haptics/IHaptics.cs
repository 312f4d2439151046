namespace Glowmow.Engine.Haptics;

/// <summary>The device's vibration motor, as the game uses it: one continuous pulse at a time.</summary>
public interface IHaptics
{
    /// <summary>
    /// One continuous vibration. <paramref name="intensity"/> and <paramref name="sharpness"/> are in
    /// [0, 1] (strength, and soft rumble to crisp tick); <paramref name="durationSeconds"/> is its length.
    /// </summary>
    void Pulse(float intensity, float sharpness, float durationSeconds);
}
