using Raylib_cs;

namespace Tallyo.Engine.Audio;

/// <summary>
/// raylib's audio device. Each clip is loaded once with a few aliases sharing its samples, so the same
/// sound can overlap itself (a second coin while the first still rings); when all are busy the one
/// started longest ago is restarted.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How many playings of one clip can overlap.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _loaded = [];
    private bool _open;

    /// <inheritdoc/>
    public bool Open()
    {
        if (_open) return true;
        // raylib reports a missing device itself; the audio system writes the one line that counts.
        Hosting.RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(Hosting.RaylibLog.Threshold);
        }
        _open = Raylib.IsAudioDeviceReady();
        return _open;
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume)
    {
        if (_open) Raylib.SetMasterVolume(volume);
    }

    /// <inheritdoc/>
    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!_open) return;
        if (!_loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _loaded.Add(clip, voices);
        }
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc/>
    public void PauseAll()
    {
        foreach (var voices in _loaded.Values) voices.Pause();
    }

    /// <inheritdoc/>
    public void ResumeAll()
    {
        foreach (var voices in _loaded.Values) voices.Resume();
    }

    /// <inheritdoc/>
    public void Close()
    {
        if (!_open) return;
        foreach (var voices in _loaded.Values) voices.Unload();
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(clip.Samples[i] * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var all = new Sound[VoicesPerClip];
        all[0] = sound;
        for (var i = 1; i < all.Length; i++) all[i] = Raylib.LoadSoundAlias(sound);
        return new Voices(all);
    }

    private sealed class Voices(Sound[] sounds)
    {
        private readonly bool[] _paused = new bool[sounds.Length];
        private int _next;

        public void Pause()
        {
            for (var i = 0; i < sounds.Length; i++)
            {
                _paused[i] = Raylib.IsSoundPlaying(sounds[i]);
                if (_paused[i]) Raylib.PauseSound(sounds[i]);
            }
        }

        public void Resume()
        {
            for (var i = 0; i < sounds.Length; i++)
            {
                if (_paused[i]) Raylib.ResumeSound(sounds[i]);
                _paused[i] = false;
            }
        }

        public Sound Next()
        {
            for (var i = 0; i < sounds.Length; i++)
            {
                var k = (_next + i) % sounds.Length;
                if (!Raylib.IsSoundPlaying(sounds[k]))
                {
                    _next = (k + 1) % sounds.Length;
                    return sounds[k];
                }
            }
            var oldest = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (var i = sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
