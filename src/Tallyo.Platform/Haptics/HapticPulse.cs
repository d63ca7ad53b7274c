namespace Tallyo.Platform.Haptics;

/// <summary>One haptic pulse as played.</summary>
/// <param name="Kind">Transient or continuous.</param>
/// <param name="Intensity">Strength, 0 to 1.</param>
/// <param name="Sharpness">Crispness, 0 to 1.</param>
/// <param name="Duration">Seconds (0 for a transient pulse).</param>
/// <param name="RealTime">Real seconds since the world started, when it was played.</param>
public readonly record struct HapticPulse(HapticPulseKind Kind, float Intensity, float Sharpness, float Duration, double RealTime);
