/*
 * Checks what the checkout display shows by reading its texts and active flags after stepping a
 * CheckoutFixture. Values are written straight into the controller for the text cases, while the
 * guide and the video are driven by touches on the screen. The video test relies on two clocks:
 * game time, which f.Time reads and the time scale can stop, and the running frames that carry the
 * video to its end.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The checkout display: texts, the finger guide, when it shows, and the tutorial video that pauses play.</summary>
public sealed class ScanningViewTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(80, "+80")]
    [InlineData(1234, "+1,234")]
    [InlineData(1000000, "+1,000,000")]
    public void The_earning_shows_with_a_plus_and_thousands_groups_and_nothing_at_zero(int earning, string text)
    {
        using var f = new CheckoutFixture();
        f.Step();
        f.Controller.WriteableEarningScore.Value = earning;
        Assert.Equal(text, f.View.earningScoreText.Content);
        f.Controller.WriteableScore.Value = earning;
        // The score uses the same grouping without the plus, so 1234 reads "+1,234" as an earning
        // and "1,234" as a score. Zero is a case of its own: the score shows a 0 where the earning
        // shows nothing.
        Assert.Equal(earning == 0 ? "0" : text[1..], f.View.scoreText.Content);
    }

    [Fact]
    public void The_display_shows_in_play_only_and_the_finger_guide_until_the_first_scan_while_the_good_is_left_alone()
    {
        using var f = new CheckoutFixture();
        f.Step(2);
        Assert.False(f.View.GameObject.ActiveSelf);
        f.App.StartInGame();
        // Turning the barcode away keeps the good from being scanned, so the guide can be watched
        // before any scan.
        f.FaceBarcodeAway();
        f.Step(2);
        Assert.True(f.View.GameObject.ActiveSelf);
        Assert.True(f.View.guideAnimations.ActiveSelf);

        f.Touches.Press(new Vector2(270f, 300f));
        f.Step();
        Assert.False(f.View.guideAnimations.ActiveSelf);
        f.Touches.Release();
        // The guide returns some time after the finger lifts; 30 frames are enough for it.
        f.Step(30);
        Assert.True(f.View.guideAnimations.ActiveSelf);

        f.ScanHeldGood();
        f.StepSeconds(2f);
        Assert.False(f.View.guideAnimations.ActiveSelf);
    }

    [Fact]
    public void The_how_to_button_plays_the_video_pausing_the_game_on_real_time_and_the_cross_ends_it()
    {
        using var f = new CheckoutFixture(services: true);
        var vm = f.View.DataContext;
        f.Step(2);
        // Outside play the command refuses and returns false, so no video can start from the
        // title.
        Assert.False(vm.PlayTutorialVideoCommand.Execute(1f));
        f.App.StartInGame();
        f.Step();

        Tap(f, "How To Play");
        Assert.True(f.View.tutorialVideoView.ActiveSelf);
        Assert.True(f.View.videoPlayer.IsPlaying);
        Assert.Equal([f.Audio.backAudioClip!], f.PlayedClips);
        Assert.Equal((0.8f, 0.8f), (f.Services!.Haptics.Last!.Value.Intensity, f.Services.Haptics.Last.Value.Sharpness));
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var gameTime = f.Time;
        var goods = f.Stage.SpawnParent.ChildCount;
        // Frames go on while the time scale is 0, so this brings the video close to its end with
        // game time and the spawned goods unchanged. The further 0.3 s then passes the end, which
        // closes the view and restores the time scale.
        f.StepSeconds(f.View.videoPlayer.Length - 0.2f);
        Assert.Equal(gameTime, f.Time);
        Assert.Equal(goods, f.Stage.SpawnParent.ChildCount);
        Assert.True(f.View.tutorialVideoView.ActiveSelf);
        f.StepSeconds(0.3f);
        Assert.False(f.View.tutorialVideoView.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(f.Time > gameTime);

        Tap(f, "How To Play");
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Tap(f, "Close");
        Assert.False(f.View.tutorialVideoView.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        // Waiting out the full length shows that a video closed early does not change the time
        // scale later.
        f.StepSeconds(f.View.videoPlayer.Length);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    private static void Tap(CheckoutFixture f, string button)
    {
        var target = Find(f.View.Transform, button) ?? throw new InvalidOperationException($"No '{button}' on the display.");
        f.Touches.Tap(target.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        f.Step(3);
    }

    /// <summary>
    /// Searches depth first, the root before its children, and returns the first match or null.
    /// Active state is not checked, so a hidden object of the same name earlier in the tree would
    /// be found instead.
    /// </summary>
    private static Tallyo.Engine.Transform? Find(Tallyo.Engine.Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
            if (Find(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
