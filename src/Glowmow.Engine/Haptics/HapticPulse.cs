namespace Glowmow.Engine.Haptics;

/// <summary>A pulse as <see cref="RecordingHaptics"/> keeps it, with the world's scaled time and frame when it was asked for.</summary>
public readonly record struct HapticPulse(float Intensity, float Sharpness, float DurationSeconds, double Time, long Frame);
