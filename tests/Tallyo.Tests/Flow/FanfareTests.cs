/*
 * Wins a stage in the flow fixture with the sound on and off, and checks when the interstitial
 * that follows is shown. A silent device records each clip it is told to play, which tells a heard
 * fanfare from a muted one. Ads are started first because placements are read back from the
 * analytics they report.
 */
using Orvane.Enums;
using Tallyo.Engine.Audio;

namespace Tallyo.Tests.Flow;

public sealed class FanfareTests
{
    /// <summary>A sound device that is there and plays nothing aloud.</summary>
    private sealed class QuietDevice : IAudioBackend
    {
        public readonly List<(string Clip, float Volume)> Plays = [];

        public bool Open() => true;

        public void SetMasterVolume(float volume) { }

        public void Play(AudioClip clip, float volume, float pitch) => Plays.Add((clip.Name, volume));

        public void PauseAll() { }

        public void ResumeAll() { }

        public void Close() { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interstitial_after_a_win_waits_for_the_fanfare_when_it_is_heard(bool soundOn)
    {
        var device = new QuietDevice();
        using var f = new FlowFixture(sound: device).StartAds();
        f.Prefs.IsSoundActive.Value = soundOn;
        f.App.StartInGame();
        f.Checkout.Stars.Value = 3;
        f.Checkout.Win();
        f.Settle();
        Assert.Equal(SceneStateType.ResultVictory, f.State);

        var fanfare = f.Audio.completedAudioClip!.Length;
        if (soundOn)
        {
            Assert.Contains(("fanfare", 1f), device.Plays);
            Assert.Empty(f.Placements()); // the advertisement would silence it
            // Rounded up to whole frames of 1/16 s, so a 1.03 s clip takes 17 steps, not 16.
            f.Step((int)MathF.Ceiling(fanfare / FlowFixture.Frame));
            f.Settle();
        }
        Assert.Equal(["I:InGameToResult"], f.Placements());
    }
}
