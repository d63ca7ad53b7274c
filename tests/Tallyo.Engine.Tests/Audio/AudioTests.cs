/*
 * Checks the audio system, its clips and its built-in sound library, mostly without sound
 * hardware. The system tests add an AudioSystem to a World and hand it a FakeBackend, which
 * records what reaches the device; the assertions compare those records with what the system
 * itself counted or announced. Clips and tones are tested directly on their sample arrays. A
 * nested class goes through the default backend instead and has to pass with or without a sound
 * device.
 */
using Tallyo.Engine.Audio;
using Tallyo.Engine.Tests.Hosting;

namespace Tallyo.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The delegate decides how an attempt to open ends: true, false or an exception.
    /// </summary>
    private sealed class FakeBackend(Func<bool> open) : IAudioBackend
    {
        public readonly List<(string Clip, float Volume, float Pitch)> Plays = [];
        public readonly List<float> Volumes = [];
        public int Opens;
        public bool Closed;

        public bool Open()
        {
            // Counted before the delegate runs, so that an attempt that throws is counted too.
            Opens++;
            return open();
        }

        public void SetMasterVolume(float volume) => Volumes.Add(volume);

        /// <summary>
        /// Notes the name and never reads the samples, so recording a play does not itself
        /// synthesise the clip.
        /// </summary>
        public void Play(AudioClip clip, float volume, float pitch) => Plays.Add((clip.Name, volume, pitch));

        public void PauseAll() => Pauses++;

        public void ResumeAll() => Resumes++;

        public int Pauses;
        public int Resumes;

        public void Close() => Closed = true;
    }

    [Fact]
    public void Every_library_sound_has_its_length_is_audible_and_stays_in_range_without_clicks()
    {
        var library = new SoundLibrary();
        Assert.Equal(11, library.All.Count);
        foreach (var clip in library.All)
        {
            Assert.InRange(clip.Length, 0.05f, 2.5f);
            Assert.InRange(clip.Peak, 0.5f, 1f);
            Assert.True(clip.Rms > 0.02f, $"{clip.Name} is nearly silent (rms {clip.Rms})");
            // A wave that starts or stops away from zero makes the output jump, which is heard as
            // a click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} starts or ends with a click");
            // This also proves the names unique: if two clips shared one, Find could return just
            // one of them and the other would fail here.
            Assert.Same(clip, library.Find(clip.Name));
        }
        // Made from the arguments alone: the same sounds every run.
        Assert.Equal(library.Fanfare.Samples, new SoundLibrary().Fanfare.Samples);
    }

    [Theory]
    [InlineData(440f, 0.5f, Waveform.Sine)]
    [InlineData(1000f, 0.25f, Waveform.Square)]
    [InlineData(220f, 1f, Waveform.Triangle)]
    public void A_tone_has_the_asked_length_and_pitch(float hz, float seconds, Waveform wave)
    {
        var clip = SoundSynth.Tone("t", hz, seconds, wave);
        Assert.Equal((int)MathF.Round(seconds * SoundSynth.DefaultSampleRate), clip.Samples.Length);
        // A wave changes sign twice a cycle, so 440 Hz for 0.5 s gives about 440 changes; the
        // margin of four allows for the ends and for rounding.
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) crossings++;
        Assert.InRange(crossings, 2 * hz * seconds - 4, 2 * hz * seconds + 4);
    }

    [Fact]
    public void Clips_are_clamped_and_bad_lengths_refused()
    {
        var clip = new AudioClip("c", [2f, -3f, float.NaN, 0.5f]);
        Assert.Equal([1f, -1f, 0f, 0.5f], clip.Samples);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0f));
        // Assert.Throws matches the exact type, so the derived ArgumentOutOfRangeException would
        // not pass here.
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", []));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sounds_are_synthesised_only_for_an_open_device(bool device)
    {
        using var world = new World();
        var audio = world.AddSystem(new AudioSystem(new FakeBackend(() => device)));
        Assert.DoesNotContain(audio.Library.All, c => c.IsSynthesised);

        Assert.Equal(device, audio.OpenDevice());
        foreach (var clip in audio.Library.All) audio.Play(clip);

        // Synthesis may finish after Play has returned, so with a device the test polls, for at
        // most 30 seconds.
        if (device) Assert.True(SpinWait.SpinUntil(() => audio.Library.All.All(c => c.IsSynthesised), TimeSpan.FromSeconds(30)), "the sounds were never made");
        else Assert.DoesNotContain(audio.Library.All, c => c.IsSynthesised);
    }

    [Fact]
    public void A_synthesised_clip_is_made_once_whoever_asks_first_and_clamped()
    {
        var made = 0;
        var clip = new AudioClip("tick", () =>
        {
            // Several threads would enter this at once if the clip did not guard it, so the count
            // itself has to be atomic.
            Interlocked.Increment(ref made);
            return [0.5f, 2f, float.NaN];
        });
        Assert.False(clip.IsSynthesised);
        Parallel.For(0, 8, _ => Assert.Equal([0.5f, 1f, 0f], clip.Samples));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Without_a_device_sounds_are_silent_and_one_line_is_logged()
    {
        // Both failures must look the same to the caller: a backend that answers false and a
        // native library that cannot be loaded.
        foreach (var failing in new Func<bool>[] { () => false, () => throw new DllNotFoundException("libraylib") })
        {
            var lines = new List<string>();
            void Listen(LogLevel level, string message)
            {
                if (message.Contains("audio", StringComparison.OrdinalIgnoreCase)) lines.Add(message);
            }
            var backend = new FakeBackend(failing);
            Log.Written += Listen;
            var previous = Log.WriteToStandardError;
            Log.WriteToStandardError = false;
            try
            {
                // Declared inside the try, so the world is disposed while the listener is still
                // attached: a line logged on disposal would break the single-line check, and
                // Closed is read after disposal.
                using var world = new World();
                var audio = world.AddSystem(new AudioSystem(backend));
                Assert.False(audio.OpenDevice());
                Assert.False(audio.OpenDevice());
                var heard = new List<AudioClip>();
                audio.Played += heard.Add;
                audio.Play(audio.Library.Pop);
                audio.Play(audio.Library.Fanfare);
                Assert.Equal([audio.Library.Pop, audio.Library.Fanfare], heard);
            }
            finally
            {
                Log.Written -= Listen;
                Log.WriteToStandardError = previous;
            }
            Assert.Single(lines);
            // The second OpenDevice call did not try the backend again: the failure is remembered.
            Assert.Equal(1, backend.Opens);
            Assert.Empty(backend.Plays);
            Assert.False(backend.Closed);
        }
    }

    [Fact]
    public void With_a_device_sounds_overlap_and_volume_and_mute_reach_it()
    {
        var backend = new FakeBackend(() => true);
        // The block ends before the assertions because the backend is closed when the world is
        // disposed.
        using (var world = new World())
        {
            var audio = world.AddSystem(new AudioSystem(backend));
            audio.Play(audio.Library.Click); // before the device is open: silent
            Assert.True(audio.OpenDevice());
            audio.MasterVolume = 0.5f;
            audio.Play(audio.Library.CoinJingle, 0.8f);
            audio.Play(audio.Library.CoinJingle, 2f, 10f);
            audio.Muted = true;
            audio.Play(audio.Library.Whoosh);
            audio.Muted = false;
            audio.MasterVolume = -1f;
            // Requests are counted, heard or not: the early click, two jingles and the muted
            // whoosh make 4, of which two reach the backend.
            Assert.Equal(4, audio.PlayCount);
        }
        // Volume 2 is limited to 1 and pitch 10 to 4; a pitch left out is 1.
        Assert.Equal([("coin jingle", 0.8f, 1f), ("coin jingle", 1f, 4f)], backend.Plays);
        // In order: 1 on opening, 0.5 as set, 0 when muted, 0.5 restored on unmuting, and 0
        // because -1 is clamped.
        Assert.Equal([1f, 0.5f, 0f, 0.5f, 0f], backend.Volumes);
        Assert.True(backend.Closed);
    }

    /// <summary>
    /// xUnit runs the tests of one collection one after another, so this one does not overlap with
    /// others in the window collection.
    /// </summary>
    [Collection(WindowCollection.Name)]
    public sealed class RaylibDevice
    {
        [Fact]
        public void Raylib_audio_opens_or_reports_none_and_plays_overlapping_sounds()
        {
            using var world = new World();
            var audio = world.AddSystem(new AudioSystem());
            audio.OpenDevice();
            // Two plays more than the clip has voices, so the loop also covers the case where none
            // is left unused.
            for (var i = 0; i < RaylibAudioBackend.VoicesPerClip + 2; i++) audio.Play(audio.Library.CoinJingle);
            audio.Play(audio.Library.Fanfare, 0.5f, 1.2f);
            Assert.Equal(RaylibAudioBackend.VoicesPerClip + 3, audio.PlayCount);
        }
    }
}
