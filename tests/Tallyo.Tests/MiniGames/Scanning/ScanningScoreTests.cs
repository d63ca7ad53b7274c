/*
 * Checks how the checkout game turns the time a good is held into an earning, a grade with praise,
 * stars and a result scene. The first theory calls the two formulas on their own, while the others
 * step a CheckoutFixture frame by frame. A scan first shows its earning and then counts it into
 * the score, so a test has to wait for both stages. Where many scans would be needed, the score or
 * the scan count is written directly. Subscriptions are made before the scan they observe.
 */
using Orvane.Constants;
using Orvane.Enums;
using Orvane.MessageArgs;
using Orvane.MiniGames.Scanning;
using R3;
using Tallyo.Engine.Reactive;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>What a scan earns, the praise it shows, the stars of a play and how the play ends.</summary>
public sealed class ScanningScoreTests
{
    // Frames of 1/16 s and an approach of 4 of them keep every time exact in binary.
    private const float Frame = 1f / 16f;
    private static readonly ScanningTuning ExactTiming = ScanningTuning.Default with { ScannerInTime = 0.25f, ScannerOutTime = 0.25f };

    /// <summary>
    /// Rounding down comes before the factor of ten: 50 / 3.3 is 15.15, so 15 and then 150; 50 /
    /// 0.3 is 166.7, so 1660. The grades fit ten such earnings held against the three limits: 80
    /// makes 800 and grade 4, 100 makes 1000 and grade 3, 150 gives grade 2 and 200 grade 1. Grade
    /// 0 needs more than 200.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 400, 0)]
    [InlineData(2.5f, 200, 1)]
    [InlineData(3.3f, 150, 2)]
    [InlineData(5f, 100, 3)]
    [InlineData(6f, 80, 4)]
    [InlineData(0.3f, 1660, 0)]
    public void A_hold_time_earns_ten_times_the_whole_part_of_fifty_over_it(float seconds, int earning, int grade)
    {
        Assert.Equal(earning, ScanningMiniGameManager.Earning(seconds));
        Assert.Equal(grade, ScanningMiniGameManager.Grade(earning, 10, 1000, 1500, 2000));
    }

    [Theory]
    [InlineData(1.25f, 400, 0)]
    [InlineData(5f, 100, 3)]
    [InlineData(6f, 80, 4)]
    public void A_scan_counts_the_hold_from_taking_the_good_to_the_end_of_the_approach(float hold, int earning, int grade)
    {
        using var f = new CheckoutFixture(tuning: ExactTiming, frame: Frame);
        var praises = new List<ShowPraiseMessageArgs>();
        using var _ = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(praises.Add);
        var earnedAt = float.NaN;
        // Zero is skipped because it is also the resting value, and the NaN test keeps the time of
        // the first earning.
        using var __ = f.Controller.EarningScore.Subscribe(e => { if (e > 0 && float.IsNaN(earnedAt)) earnedAt = f.Time; });
        f.Step(2);
        f.App.StartInGame();
        var start = f.Time;

        // Press so that the scan (two frames after the press) ends its approach exactly at the hold time.
        while (f.Time < start + hold - ExactTiming.ScannerInTime - 3f * Frame) f.Step();
        // For a hold of 1.25 s, which is 20 frames, the loop stops 13 frames after the start: 4
        // are left for the approach and 3 for the press and the start of the scan.
        f.FaceBarcodeToCamera();
        f.HoldStill();
        f.StepUntil(() => !float.IsNaN(earnedAt), 2f, "the earning");

        Assert.Equal(hold, earnedAt - start);
        Assert.Equal(earning, f.Controller.EarningScore.CurrentValue);
        var praise = Assert.Single(praises);
        Assert.Equal(Values.GradeWisePraiseColor[grade], praise.TextColor);
        Assert.Contains(praise.Text, Values.GradeWisePraisePhrase[grade]);
        Assert.Equal(100f, praise.FontSize);
        Assert.Equal(1, f.Controller.ScannedCount.CurrentValue);

        // By the time the scanner has withdrawn and the count has run, the earning has moved into
        // the score and its own value is back at zero.
        f.StepSeconds(ExactTiming.ScannerOutTime + 0.5f);
        Assert.Equal(earning, f.Controller.Score.CurrentValue);
        Assert.Equal(0, f.Controller.EarningScore.CurrentValue);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1499, 1)]
    [InlineData(1500, 2)]
    [InlineData(1999, 2)]
    [InlineData(2000, 3)]
    [InlineData(9000, 3)]
    public void Stars_follow_the_score_at_one_hundred_one_fifty_and_two_hundred_a_good(int score, int stars)
    {
        using var f = new CheckoutFixture();
        f.Step();
        f.Controller.WriteableScore.Value = score;
        Assert.Equal(stars, f.Controller.StarCount.CurrentValue);
        Assert.Equal(2000, f.View.hpSlider.MaxValue);
        // The bar stops at the last star's limit: a score of 9000 still shows 2000.
        Assert.Equal(Math.Min(score, 2000), f.View.hpSlider.Value);
        for (var i = 0; i < 3; i++) Assert.Equal(i < stars, f.View.starImageList[i].Enabled);
    }

    [Theory]
    [InlineData(1000, SceneStateType.ResultVictory, 1)]
    [InlineData(999, SceneStateType.ResultDefeat, 0)]
    public void The_tenth_scan_ends_the_play_won_from_one_thousand_points(int finalScore, SceneStateType result, int stars)
    {
        using var f = new CheckoutFixture();
        // If the scan earns 400 and the total should be 999, the score is set to 599 and the count
        // brings it to 999, so the result does not depend on how fast the scan was.
        using var _ = f.Controller.EarningScore.Subscribe(e =>
        {
            // The score is counted up from what it is when the earning shows: arrange the final total.
            if (e > 0) f.Controller.WriteableScore.Value = finalScore - e;
        });
        f.Start();
        f.Controller.WriteableScannedCount.Value = 9;
        f.ScanHeldGood();
        f.StepUntil(() => f.State == ScanningMiniGameManager.ScanningState.SceneTransition, 2f, "the last count");
        // The state leaves play before the scene does, so the result must still be pending here.
        Assert.Equal(SceneStateType.InGame, f.Scene);

        f.StepUntil(() => f.Scene != SceneStateType.InGame, 2f, "the result");
        Assert.Equal(result, f.Scene);
        Assert.Equal(finalScore, f.Controller.Score.CurrentValue);
        Assert.Equal(stars, f.Controller.StarCount.CurrentValue);
        Assert.Equal(stars == 0 ? 0 : 1, f.App.MiniGamePay.CurrentValue);
    }

    [Fact]
    public void A_scan_beeps_then_rings_the_till_with_a_pulse_at_each()
    {
        using var f = new CheckoutFixture(services: true);
        f.Start();
        // Sounds and pulses from the start of the game are dropped, so that the exact lists below
        // hold the scan's own.
        f.PlayedClips.Clear();
        var haptics = f.Services!.Haptics;
        haptics.Clear();
        f.ScanHeldGood();
        f.StepSeconds(1.2f);
        Assert.Equal([f.Audio.scanningAudioClip!, f.Audio.cashierAudioClip!], f.PlayedClips);
        Assert.Equal(2, haptics.Count);
        Assert.Equal((0.85f, 0f), (haptics[0].Intensity, haptics[0].Sharpness));
        Assert.Equal((0.85f, 0.3f), (haptics[1].Intensity, haptics[1].Sharpness));
    }
}
