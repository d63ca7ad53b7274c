/*
 * Checks which clip each cue plays and on which source. Plays are observed through the audio
 * system's Played event, first with the system found in the world, then with none there and one
 * wired by hand.
 */
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.Audio;

namespace Tallyo.Tests.Managers;

public sealed class AudioManagerTests
{
    [Fact]
    public void Each_cue_plays_its_own_synthesised_clip_once_over_what_is_playing()
    {
        using var world = new World();
        var audio = world.AddSystem(new AudioSystem());
        var played = new List<string>();
        audio.Played += clip => played.Add(clip.Name);
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager.UseLibrary(audio.Library);

        manager.PlayBack();
        manager.PlayOK();
        manager.PlayScanning();
        // The repeat must be heard as a second play, neither merged with the first nor dropped.
        manager.PlayScanning();
        manager.PlayCashier();
        manager.PlayCompleted();
        manager.PlayUpdating();
        manager.PlayReward();
        manager.PlayAww();

        var library = audio.Library;
        Assert.Equal(
            new[] { library.Click, library.Pop, library.ScannerBeep, library.ScannerBeep, library.CashRegister, library.Fanfare, library.LevelUp, library.Sparkle, library.SadTrombone }.Select(c => c.Name),
            played);
        // Nine plays but eight cues, as scanning ran twice; the distinct count fails if two cues
        // share a clip.
        Assert.Equal(8, new[] { manager.backAudioClip, manager.okAudioClip, manager.scanningAudioClip, manager.cashierAudioClip, manager.completedAudioClip, manager.updatingAudioClip, manager.rewardAudioClip, manager.awwAudioClip }.Distinct().Count());
    }

    [Fact]
    public void A_wired_source_is_used_and_a_scene_without_sound_stays_silent()
    {
        using var world = new World();
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        var library = new SoundLibrary();
        manager.UseLibrary(library);
        // The library alone is not enough to play: the clips are set, but there is no source yet.
        manager.PlayOK(); // no audio system in this world: nothing to play on, nothing fails

        var source = new AudioSystem();
        var played = 0;
        source.Played += _ => played++;
        manager.audioSource = source;
        manager.PlayReward();
        manager.awwAudioClip = null;
        manager.PlayAww();
        // Only the reward counts: the first cue had no source and the last had no clip.
        Assert.Equal(1, played);
    }
}
