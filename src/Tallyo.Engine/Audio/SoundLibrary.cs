namespace Tallyo.Engine.Audio;

/// <summary>
/// The game's sounds: clicks for buttons, a scanner beep, a cash register, a coin jingle, chimes, a fanfare for
/// a win, a sad trombone for a miss, a whoosh and a level-up sweep. Each is synthesised when first needed, so a
/// game without an audio device never makes them (see <see cref="AudioSystem.OpenDevice"/>).
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> _byName = [];

    /// <summary>Names every sound; none is synthesised yet (each takes a few milliseconds).</summary>
    public SoundLibrary()
    {
        Click = Add("click", () => new SoundSynth(0.09f).Note(0f, 0.08f, 520f, Waveform.Triangle, 0.6f, 0.001f, 45f, 300f).Burst(0f, 0.01f, 0.3f, 400f).Finish(0.6f));
        Pop = Add("pop", () => new SoundSynth(0.12f).Note(0f, 0.11f, 660f, Waveform.Sine, 0.7f, 0.001f, 28f, 1320f).Note(0f, 0.05f, 1980f, Waveform.Triangle, 0.2f, 0.001f, 60f).Finish(0.7f));
        ScannerBeep = Add("scanner beep", () => new SoundSynth(0.16f).Note(0f, 0.15f, 1850f, Waveform.Square, 0.45f, 0.002f, 2f).Finish(0.55f));
        CoinJingle = Add("coin jingle", () => new SoundSynth(0.5f).Note(0f, 0.09f, 988f, Waveform.Square, 0.35f, 0.002f, 4f).Note(0.08f, 0.42f, 1319f, Waveform.Square, 0.35f, 0.002f, 7f).Finish(0.6f));
        CashRegister = Add("cash register", () => new SoundSynth(0.9f).Burst(0f, 0.04f, 0.6f, 90f).Note(0.03f, 0.06f, 260f, Waveform.Triangle, 0.4f, 0.001f, 40f).Bell(0.08f, 0.8f, 1568f, 0.45f).Bell(0.16f, 0.7f, 2093f, 0.35f).Finish(0.75f));
        Chime = Add("chime", () => new SoundSynth(1.1f).Bell(0f, 1f, 1047f, 0.4f).Bell(0.12f, 0.95f, 1319f, 0.35f).Bell(0.24f, 0.85f, 1568f, 0.35f).Finish(0.7f));
        Sparkle = Add("sparkle", BuildSparkle);
        Fanfare = Add("fanfare", BuildFanfare);
        SadTrombone = Add("sad trombone", BuildSadTrombone);
        Whoosh = Add("whoosh", () => new SoundSynth(0.45f).SweptNoise(0f, 0.44f, 300f, 2400f, 1f, 0.55f).Finish(0.6f));
        LevelUp = Add("level up", () => new SoundSynth(0.9f).Note(0f, 0.45f, 330f, Waveform.Sawtooth, 0.25f, 0.01f, 1f, 1320f).SweptNoise(0f, 0.4f, 500f, 4000f, 0.6f, 0.6f).Bell(0.42f, 0.45f, 1760f, 0.4f).Finish(0.75f));
    }

    /// <summary>A soft, low tick (back and cancel).</summary>
    public AudioClip Click { get; }

    /// <summary>A bright rising pop (confirm).</summary>
    public AudioClip Pop { get; }

    /// <summary>A barcode scanner's beep.</summary>
    public AudioClip ScannerBeep { get; }

    /// <summary>Two quick notes of a coin.</summary>
    public AudioClip CoinJingle { get; }

    /// <summary>A drawer clunk and a ringing bell.</summary>
    public AudioClip CashRegister { get; }

    /// <summary>Three rising bells.</summary>
    public AudioClip Chime { get; }

    /// <summary>A fast climbing arpeggio of bells (a reward appears).</summary>
    public AudioClip Sparkle { get; }

    /// <summary>A short brass fanfare (a win).</summary>
    public AudioClip Fanfare { get; }

    /// <summary>Four falling notes, the last one wobbling (a miss).</summary>
    public AudioClip SadTrombone { get; }

    /// <summary>A rush of air.</summary>
    public AudioClip Whoosh { get; }

    /// <summary>A rising sweep ending on a bell (an upgrade).</summary>
    public AudioClip LevelUp { get; }

    /// <summary>Every sound, in the order above.</summary>
    public IReadOnlyCollection<AudioClip> All => _byName.Values;

    /// <summary>The sound named <paramref name="name"/> (its clip name, e.g. "coin jingle"), or null.</summary>
    public AudioClip? Find(string name) => _byName.GetValueOrDefault(name);

    private AudioClip Add(string name, Func<float[]> synthesise)
    {
        var clip = new AudioClip(name, synthesise);
        _byName.Add(name, clip);
        return clip;
    }

    private static float[] BuildSparkle()
    {
        var synth = new SoundSynth(0.9f);
        float[] notes = [1319f, 1568f, 1976f, 2637f, 3136f];
        for (var i = 0; i < notes.Length; i++) synth.Bell(i * 0.07f, 0.55f, notes[i], 0.3f);
        return synth.Finish(0.7f);
    }

    private static float[] BuildFanfare()
    {
        var synth = new SoundSynth(1.6f);
        // Brass: a sawtooth with a softer square an octave down; da-da-da-daaa on a major chord.
        (float At, float Length, float Hz)[] notes = [(0f, 0.14f, 523f), (0.15f, 0.14f, 659f), (0.3f, 0.14f, 784f), (0.45f, 1.1f, 1047f)];
        foreach (var (at, length, hz) in notes)
        {
            var decay = length > 0.5f ? 1.6f : 3f;
            synth.Note(at, length, hz, Waveform.Sawtooth, 0.3f, 0.015f, decay, vibrato: length > 0.5f ? 0.15f : 0f);
            synth.Note(at, length, hz * 0.5f, Waveform.Square, 0.15f, 0.015f, decay);
        }
        synth.Bell(0.45f, 1.1f, 2093f, 0.2f);
        return synth.Finish(0.8f);
    }

    private static float[] BuildSadTrombone()
    {
        var synth = new SoundSynth(2.2f);
        (float At, float Length, float Hz)[] notes = [(0f, 0.36f, 392f), (0.38f, 0.36f, 370f), (0.76f, 0.36f, 349f), (1.14f, 1.0f, 330f)];
        foreach (var (at, length, hz) in notes)
        {
            var last = length > 0.5f;
            synth.Note(at, length, hz, Waveform.Sawtooth, 0.35f, 0.03f, last ? 1.2f : 1.5f, last ? hz * 0.94f : hz, vibrato: last ? 0.5f : 0.08f);
            synth.Note(at, length, hz * 0.5f, Waveform.Triangle, 0.25f, 0.03f, 1.2f, last ? hz * 0.47f : hz * 0.5f);
        }
        return synth.Finish(0.75f);
    }
}
