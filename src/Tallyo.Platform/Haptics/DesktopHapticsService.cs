namespace Tallyo.Platform.Haptics;

/// <summary>
/// Records the pulses it is asked to play (the latest <see cref="Capacity"/>, oldest dropped), honouring the
/// global switch, and raises <see cref="Pulsed"/> so the view can nudge the camera. Values are clamped to 0–1;
/// a pulse with a value that is not a number is ignored.
/// </summary>
public sealed class DesktopHapticsService(ServiceContext context) : IHapticsService
{
    /// <summary>How many pulses are kept.</summary>
    public const int Capacity = 256;

    private readonly HapticPulse[] _ring = new HapticPulse[Capacity];
    private int _start;
    private int _count;
    private double _continuousUntil;

    /// <inheritdoc/>
    public bool IsEnabled { get; set; } = true;

    /// <summary>Pulses played in this run (also those no longer kept).</summary>
    public int TotalCount { get; private set; }

    /// <summary>Pulses kept.</summary>
    public int Count => _count;

    /// <summary>Raised for every pulse played.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>True while a continuous pulse is playing.</summary>
    public bool IsContinuousPlaying => _continuousUntil > context.RealTime;

    /// <summary>The kept pulse at <paramref name="index"/>, oldest first.</summary>
    public HapticPulse this[int index] =>
        (uint)index < (uint)_count ? _ring[(_start + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The latest pulse, if any.</summary>
    public HapticPulse? Last => _count == 0 ? null : this[_count - 1];

    /// <inheritdoc/>
    public void PlayTransient(float intensity, float sharpness) => Play(HapticPulseKind.Transient, intensity, sharpness, 0f);

    /// <inheritdoc/>
    public void PlayContinuous(float intensity, float sharpness, float duration)
    {
        if (!float.IsFinite(duration) || duration <= 0f) return;
        if (Play(HapticPulseKind.Continuous, intensity, sharpness, duration)) _continuousUntil = context.RealTime + duration;
    }

    /// <inheritdoc/>
    public void Stop() => _continuousUntil = 0;

    /// <summary>Forgets the kept pulses.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    private bool Play(HapticPulseKind kind, float intensity, float sharpness, float duration)
    {
        if (!IsEnabled || float.IsNaN(intensity) || float.IsNaN(sharpness)) return false;
        var pulse = new HapticPulse(kind, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), duration, context.RealTime);
        if (_count == Capacity)
        {
            _ring[_start] = pulse;
            _start = (_start + 1) % Capacity;
        }
        else
        {
            _ring[(_start + _count) % Capacity] = pulse;
            _count++;
        }
        TotalCount++;
        Pulsed?.Invoke(pulse);
        return true;
    }
}
