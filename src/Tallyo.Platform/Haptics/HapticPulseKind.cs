namespace Tallyo.Platform.Haptics;

/// <summary>The two kinds of haptic output.</summary>
public enum HapticPulseKind
{
    /// <summary>A single short tap.</summary>
    Transient,

    /// <summary>A buzz that lasts for a duration.</summary>
    Continuous,
}
