using Tallyo.Platform;

namespace Orvane.Common.Utils;

/// <summary>
/// Haptic pulses through the platform's haptics service of the running world; nothing happens where there is
/// none (a bare test world). The service's own switch follows the player's haptics setting.
/// </summary>
public static class HapticUtil
{
    /// <summary>Intensity and sharpness of the pulse that confirms a button press.</summary>
    public const float ConfirmIntensity = 0.8f;

    /// <inheritdoc cref="ConfirmIntensity"/>
    public const float ConfirmSharpness = 0.8f;

    /// <summary>A short tap.</summary>
    public static void PlayTransient(float intensity, float sharpness) => PlatformServices.Current?.Haptics.PlayTransient(intensity, sharpness);

    /// <summary>A buzz of <paramref name="duration"/> seconds.</summary>
    public static void PlayContinuous(float intensity, float sharpness, float duration) =>
        PlatformServices.Current?.Haptics.PlayContinuous(intensity, sharpness, duration);

    /// <summary>The tap that confirms a button press.</summary>
    public static void PlayConfirm() => PlayTransient(ConfirmIntensity, ConfirmSharpness);
}
