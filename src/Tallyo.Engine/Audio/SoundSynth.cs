namespace Tallyo.Engine.Audio;

/// <summary>
/// Builds sounds from oscillators and envelopes into sample buffers: notes with attack and exponential
/// decay, pitch glides, filtered noise, and mixes of them at offsets. Everything is computed from the
/// arguments alone, so the same call always makes the same clip.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>Samples per second of the clips the synthesiser makes.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] _buffer;
    private uint _noise = 0x9E3779B9u;

    /// <summary>Starts an empty (silent) sound of <paramref name="seconds"/>.</summary>
    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || seconds > 30f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised sound lasts between 0 and 30 seconds.");
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in samples.</summary>
    public int SampleCount => _buffer.Length;

    /// <summary>
    /// Adds a note at <paramref name="start"/> seconds: a wave gliding from <paramref name="frequency"/> to
    /// <paramref name="endFrequency"/> (the same when null), rising over <paramref name="attack"/> seconds,
    /// then decaying exponentially by <paramref name="decay"/> (per second) until it fades out at its end.
    /// <paramref name="vibrato"/> adds a 6 Hz wobble of that many semitones.
    /// </summary>
    public SoundSynth Note(float start, float duration, float frequency, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.005f, float decay = 4f, float? endFrequency = null, float vibrato = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        var f1 = endFrequency ?? frequency;
        var release = MathF.Min(0.02f, duration * 0.3f);
        for (var i = 0; i < count; i++)
        {
            var k = first + i;
            if (k < 0) continue;
            if (k >= _buffer.Length) break;
            var t = i / (float)SampleRate;
            var u = count > 1 ? i / (float)(count - 1) : 0f;
            // Glide in the logarithm of pitch, so a fall of a fifth sounds even.
            var f = frequency * MathF.Pow(f1 / frequency, u);
            if (vibrato != 0f) f *= MathF.Pow(2f, vibrato / 12f * MathF.Sin(MathF.Tau * 6f * t));
            phase += f / SampleRate;
            var envelope = (attack > 0f ? MathF.Min(1f, t / attack) : 1f) * MathF.Exp(-decay * t);
            var tail = duration - t;
            if (tail < release) envelope *= MathF.Max(0f, tail / release);
            _buffer[k] += volume * envelope * Oscillate(wave, phase);
        }
        return this;
    }

    /// <summary>Adds a bell: a fundamental with inharmonic partials that die away faster than it does.</summary>
    public SoundSynth Bell(float start, float duration, float frequency, float volume = 0.4f)
    {
        Note(start, duration, frequency, Waveform.Sine, volume, 0.002f, 3.5f);
        Note(start, duration * 0.7f, frequency * 2.76f, Waveform.Sine, volume * 0.45f, 0.002f, 6f);
        Note(start, duration * 0.5f, frequency * 5.4f, Waveform.Sine, volume * 0.2f, 0.001f, 10f);
        return this;
    }

    /// <summary>
    /// Adds noise passed through a band that moves from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// swelling over the first <paramref name="swell"/> share of its length and fading over the rest.
    /// </summary>
    public SoundSynth SweptNoise(float start, float duration, float fromHz, float toHz, float volume = 0.5f, float swell = 0.4f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        float low = 0f, band = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = first + i;
            if (k < 0) continue;
            if (k >= _buffer.Length) break;
            var u = i / (float)Math.Max(1, count - 1);
            var f = fromHz * MathF.Pow(toHz / fromHz, u);
            // A state-variable filter: keep the band around f.
            var g = 2f * MathF.Sin(MathF.PI * MathF.Min(f, SampleRate * 0.2f) / SampleRate);
            low += g * band;
            var high = NextNoise() - low - 0.7f * band;
            band += g * high;
            var envelope = u < swell ? u / swell : (1f - u) / (1f - swell);
            _buffer[k] += volume * envelope * band;
        }
        return this;
    }

    /// <summary>Adds a short burst of noise (a tick or a hit), decaying by <paramref name="decay"/> per second.</summary>
    public SoundSynth Burst(float start, float duration, float volume = 0.5f, float decay = 60f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var k = first + i;
            if (k < 0) continue;
            if (k >= _buffer.Length) break;
            _buffer[k] += volume * MathF.Exp(-decay * i / SampleRate) * NextNoise();
        }
        return this;
    }

    /// <summary>Scales the mix so that its loudest sample is <paramref name="peak"/> and makes the clip.</summary>
    public AudioClip Build(string name, float peak = 0.85f) => new(name, Finish(peak), SampleRate);

    /// <summary>The finished samples: as <see cref="Build"/> makes them, for a clip synthesised when first needed.</summary>
    public float[] Finish(float peak = 0.85f)
    {
        var max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        var samples = (float[])_buffer.Clone();
        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        // Short fades at both ends so that no clip starts or stops with a click.
        var fade = Math.Min(samples.Length / 4, SampleRate / 400);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
        return samples;
    }

    /// <summary>A plain tone of one frequency.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.6f) =>
        new SoundSynth(seconds).Note(0f, seconds, frequency, wave, volume, 0.005f, 0f).Build(name, volume);

    private float Oscillate(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * p),
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
            Waveform.Sawtooth => 2f * p - 1f,
            _ => NextNoise(),
        };
    }

    // A fixed-seed xorshift: synthesised noise is the same in every run.
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
