namespace Glowmow.Engine.Haptics;

/// <summary>One continuous vibration: intensity and sharpness in [0, 1], duration in seconds, and the unscaled time it was asked for.</summary>
public readonly record struct HapticPulse(float Intensity, float Sharpness, float Duration, double Time);
