namespace Tallyo.Engine.Audio;

/// <summary>A mono sound held in memory as samples in [-1, 1], made at once or, synthesised, when first needed.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    /// <summary>Wraps <paramref name="samples"/> (not copied); values outside [-1, 1] are clamped.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        _samples = new Lazy<float[]>(Checked(samples));
        Name = name;
        SampleRate = CheckedRate(sampleRate);
    }

    /// <summary>
    /// A clip whose samples <paramref name="synthesise"/> makes the first time they are needed (to be heard, or
    /// read), once, on whichever thread asks first; values outside [-1, 1] are clamped.
    /// </summary>
    public AudioClip(string name, Func<float[]> synthesise, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(synthesise);
        _samples = new Lazy<float[]>(() => Checked(synthesise()), LazyThreadSafetyMode.ExecutionAndPublication);
        Name = name;
        SampleRate = CheckedRate(sampleRate);
    }

    private static int CheckedRate(int sampleRate) =>
        sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");

    private static float[] Checked(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return samples;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The samples, one channel (synthesised now if they were not yet).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist: a synthesised clip has none until something needs them.</summary>
    public bool IsSynthesised => _samples.IsValueCreated;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The largest magnitude of any sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Root mean square of the samples (loudness).</summary>
    public float Rms
    {
        get
        {
            var sum = 0.0;
            foreach (var s in Samples) sum += s * s;
            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
