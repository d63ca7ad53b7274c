namespace Tallyo.Platform.Haptics;

/// <summary>Haptics: transient and continuous pulses with intensity, sharpness and duration, and a global switch.</summary>
public interface IHapticsService
{
    /// <summary>The global switch; while off, pulses are ignored.</summary>
    bool IsEnabled { get; set; }

    /// <summary>Plays a short tap.</summary>
    void PlayTransient(float intensity, float sharpness);

    /// <summary>Plays a buzz of <paramref name="duration"/> seconds.</summary>
    void PlayContinuous(float intensity, float sharpness, float duration);

    /// <summary>Stops a continuous buzz.</summary>
    void Stop();
}
