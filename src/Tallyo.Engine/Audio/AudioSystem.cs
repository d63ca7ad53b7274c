namespace Tallyo.Engine.Audio;

/// <summary>
/// Plays one-shot sounds. The sounds of <see cref="Library"/> are synthesised only once the device is open, on
/// another thread (one played before its turn is made then); the device opens only when asked
/// (<see cref="OpenDevice"/>: the window host's program does, headless runs do not). Without a device every sound is silent and a single log line says so; nothing ever fails
/// for want of sound. <see cref="Played"/> reports every request, heard or not, so tests can follow the cues.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly IAudioBackend _backend;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private bool _paused;
    private bool _tried;

    /// <summary>Creates the system over raylib's audio device, or over <paramref name="backend"/>.</summary>
    public AudioSystem(IAudioBackend? backend = null)
    {
        _backend = backend ?? new RaylibAudioBackend();
        Library = new SoundLibrary();
    }

    /// <summary>The synthesised sounds.</summary>
    public SoundLibrary Library { get; }

    /// <summary>True once the device is open; sounds are heard only then.</summary>
    public bool IsDeviceOpen { get; private set; }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Volume of the <see cref="AudioChannel.Music"/> sounds, 0 to 1 (times the master volume).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Volume of the <see cref="AudioChannel.Effects"/> sounds, 0 to 1 (times the master volume).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The volume a sound of <paramref name="channel"/> plays at before the master volume.</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _musicVolume : _effectsVolume;

    /// <summary>True when a sound of <paramref name="channel"/> started now would be heard.</summary>
    public bool IsAudible(AudioChannel channel = AudioChannel.Effects) =>
        IsDeviceOpen && !_muted && !_paused && _masterVolume > 0f && ChannelVolume(channel) > 0f;

    /// <summary>Silences every sound (the volume is kept for when it is lifted).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// Holds what is playing where it is and lets nothing new start (the program is in the background);
    /// lifting it resumes the held sounds.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!IsDeviceOpen) return;
            if (value) _backend.PauseAll();
            else _backend.ResumeAll();
        }
    }

    /// <summary>Sounds asked for so far (heard or not).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Raised for every sound asked for, even when it is not heard (muted or no device).</summary>
    public event Action<AudioClip>? Played;

    /// <summary>Opens the audio device once; later calls return the first answer. False means silence.</summary>
    public bool OpenDevice()
    {
        if (_tried) return IsDeviceOpen;
        _tried = true;
        try
        {
            IsDeviceOpen = _backend.Open();
        }
        catch (Exception e)
        {
            IsDeviceOpen = false;
            Log.Warning($"No audio device ({e.Message}): the game runs without sound.");
            return false;
        }
        if (!IsDeviceOpen)
        {
            Log.Warning("No audio device: the game runs without sound.");
            return false;
        }
        ApplyVolume();
        // Off the main thread: a sound played before its turn is made by whoever asks first, once.
        var clips = Library.All.ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(static clips => Synthesise(clips), clips, preferLocal: false);
        return true;
    }

    private static void Synthesise(AudioClip[] clips)
    {
        foreach (var clip in clips)
        {
            try
            {
                _ = clip.Samples;
            }
            catch (Exception)
            {
                // The clip keeps its failure and raises it again on the main thread when it is played.
            }
        }
    }

    /// <summary>Plays <paramref name="clip"/> once, over anything already playing.</summary>
    /// <param name="clip">The sound.</param>
    /// <param name="volume">Its own volume, 0 to 1 (times the master volume).</param>
    /// <param name="pitch">Playback speed and pitch, 1 for as made.</param>
    /// <param name="channel">Whose volume slider it follows.</param>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
        Played?.Invoke(clip);
        var level = Math.Clamp(volume, 0f, 1f) * ChannelVolume(channel);
        if (!IsDeviceOpen || _muted || _paused || _masterVolume <= 0f || level <= 0f) return;
        _backend.Play(clip, level, Math.Clamp(pitch, 0.25f, 4f));
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        if (!IsDeviceOpen) return;
        IsDeviceOpen = false;
        _backend.Close();
    }

    private void ApplyVolume()
    {
        if (IsDeviceOpen) _backend.SetMasterVolume(_muted ? 0f : _masterVolume);
    }
}
