namespace Tallyo.Engine.Audio;

/// <summary>The sound device the audio system plays through (raylib's, or a stand-in in tests).</summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false (or an exception) when there is none.</summary>
    bool Open();

    /// <summary>Sets the overall volume, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Starts one playing of <paramref name="clip"/>, over whatever is already playing.</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Holds every sound that is playing where it is.</summary>
    void PauseAll();

    /// <summary>Goes on with the sounds <see cref="PauseAll"/> held.</summary>
    void ResumeAll();

    /// <summary>Stops everything and closes the device.</summary>
    void Close();
}
