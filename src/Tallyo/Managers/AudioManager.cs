using Tallyo.Engine;
using Tallyo.Engine.Audio;

namespace Orvane.Managers;

/// <summary>
/// Plays the game's eight one-shot sound cues on the shared audio source, each over whatever is still
/// playing. The source and the clips are wired in the scene; <see cref="UseLibrary"/> wires the engine's
/// synthesised sounds.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The shared audio source (wired in the scene; the world's audio system when left empty).</summary>
    public AudioSystem? audioSource;

    /// <summary>Back, skip, retry, lose and plain-claim buttons.</summary>
    public AudioClip? backAudioClip;

    /// <summary>Confirming buttons and picked skins.</summary>
    public AudioClip? okAudioClip;

    /// <summary>A good is scanned.</summary>
    public AudioClip? scanningAudioClip;

    /// <summary>The till rings.</summary>
    public AudioClip? cashierAudioClip;

    /// <summary>A stage is won.</summary>
    public AudioClip? completedAudioClip;

    /// <summary>An interior upgrade is bought.</summary>
    public AudioClip? updatingAudioClip;

    /// <summary>A reward screen opens.</summary>
    public AudioClip? rewardAudioClip;

    /// <summary>A miss.</summary>
    public AudioClip? awwAudioClip;

    /// <summary>Wires the eight cues to the engine's synthesised sounds.</summary>
    public void UseLibrary(SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        backAudioClip = library.Click;
        okAudioClip = library.Pop;
        scanningAudioClip = library.ScannerBeep;
        cashierAudioClip = library.CashRegister;
        completedAudioClip = library.Fanfare;
        updatingAudioClip = library.LevelUp;
        rewardAudioClip = library.Sparkle;
        awwAudioClip = library.SadTrombone;
    }

    /// <summary>Plays the back sound.</summary>
    public void PlayBack() => Play(backAudioClip);

    /// <summary>Plays the confirm sound.</summary>
    public void PlayOK() => Play(okAudioClip);

    /// <summary>Plays the scanner's beep.</summary>
    public void PlayScanning() => Play(scanningAudioClip);

    /// <summary>Plays the till.</summary>
    public void PlayCashier() => Play(cashierAudioClip);

    /// <summary>Plays the stage-won sound; returns how long it will be heard (0 when it is not: no sound, muted).</summary>
    public float PlayCompleted() => Play(completedAudioClip, AudioChannel.Music);

    /// <summary>Plays the upgrade sound.</summary>
    public void PlayUpdating() => Play(updatingAudioClip);

    /// <summary>Plays the reward sound.</summary>
    public void PlayReward() => Play(rewardAudioClip, AudioChannel.Music);

    /// <summary>Plays the miss sound.</summary>
    public void PlayAww() => Play(awwAudioClip, AudioChannel.Music);

    /// <summary>The fanfares and jingles follow the music volume; the rest, the effects volume.</summary>
    private float Play(AudioClip? clip, AudioChannel channel = AudioChannel.Effects)
    {
        if (clip == null) return 0f;
        var source = audioSource ?? World.GetSystem<AudioSystem>();
        if (source == null) return 0f;
        source.Play(clip, channel: channel);
        return source.IsAudible(channel) ? clip.Length : 0f;
    }
}
