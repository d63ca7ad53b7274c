/*
 * Follows the result screen after a lost or won stage: which buttons it offers, how the ad
 * multiplier counts down, what a claim pays and where it leads. The tests finish a stage with
 * PlayTo and then advance the clock, because the pay, the gauges and the buttons appear at set
 * times after the result. The pay of a first stage is 3 coins, credited during the sequence and
 * before any claim, so an ad adds only the difference to the offered multiple. Remote settings for
 * the countdown go in as JSON when the fixture is built.
 */
using System.Numerics;
using Orvane.Enums;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

public sealed class ResultViewTests
{
    [Theory]
    [InlineData("A")]
    [InlineData("K")]
    public void A_lost_stage_without_pay_offers_a_retry_and_neither_an_ad_nor_a_claim_of_nothing(string group)
    {
        using var f = new ScreensFixture(group: group).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: false);
        Assert.True(view.defeatText.Enabled);
        Assert.False(view.victoryText.Enabled);
        // The retry button is checked only after this wait; the other tests that retry use the
        // same 1.2 s.
        f.Seconds(1.2f);

        Assert.True(view.retryButton.GameObject.ActiveInHierarchy);
        Assert.False(view.claimNormalButtonEvil.GameObject.ActiveInHierarchy);
        Assert.False(view.claimNormalButtonConscientious.GameObject.ActiveInHierarchy);
        Assert.False(view.claimAdButton.GameObject.ActiveInHierarchy);
        // The background is switched off through the button's Enabled flag, while the real buttons
        // are hidden through their game objects.
        Assert.False(view.backgroundClaimAdButton.Enabled);

        // With nothing to multiply, the ad claim is the plain one: no ad, straight back to the title.
        view.OnClaimAdButtonPushed();
        f.Step(2);
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.DoesNotContain(f.Flow.Placements(), p => p.StartsWith("R:", StringComparison.Ordinal));
        // A loss does not advance the stage, even when the player leaves by the claim.
        Assert.Equal(1, f.Flow.StageCount);
    }

    [Fact]
    public void Retry_after_a_lost_stage_plays_the_same_stage_again()
    {
        using var f = new ScreensFixture().Start();
        f.PlayTo(win: false);
        f.Seconds(1.2f);
        f.Tap(f.Screens.Result.retryButton);
        Assert.Equal(SceneStateType.InGame, f.State);
        Assert.Equal(1, f.Flow.StageCount);
    }

    /// <summary>
    /// The flag in each row picks which of the two plain claim buttons appears, and it also decides
    /// whether the background acts as an ad claim.
    /// </summary>
    [Theory]
    [InlineData("A", false)]
    [InlineData("I", false)]
    [InlineData("J", true)]
    [InlineData("O", true)]
    [InlineData("P", false)]
    public void Conscientious_groups_get_a_real_claim_button_and_an_inert_background(string group, bool conscientious)
    {
        using var f = new ScreensFixture(group: group).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        // The waits bracket the moment the claim buttons appear: still hidden at 3.2 s, up at 3.6
        // s.
        f.Seconds(3.2f);
        Assert.False(view.claimAdButton.GameObject.ActiveInHierarchy);
        f.Seconds(0.4f);

        Assert.True(view.claimAdButton.GameObject.ActiveInHierarchy);
        Assert.Equal(conscientious, view.claimNormalButtonConscientious.GameObject.ActiveInHierarchy);
        Assert.Equal(!conscientious, view.claimNormalButtonEvil.GameObject.ActiveInHierarchy);
        Assert.Equal(!conscientious, view.backgroundClaimAdButton.Enabled);
        Assert.Equal("Claim 3", (conscientious ? view.claimNormalAmountTextConscientious : view.claimNormalAmountTextEvil).Content);
    }

    /// <summary>
    /// The times count from the end of the stage. In mode 1 the offer falls from 5 to 2, holding
    /// each value for "multiply" seconds: with 1 it is 5 at 3.6 s, 4 at 4.6 s and 2 at 6.6 s, and
    /// "loop" 1 brings back 5 at 7.6 s. Without settings it stays at 2. Mode 2 and a "multiply" of
    /// 0 both hold the offer at 5.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 3.6f, 4.6f, 5.6f, 6.6f, 12f }, new[] { 5, 4, 3, 2, 2 })]
    [InlineData("""{"mode":1,"loop":1,"multiply":1}""", new[] { 3.6f, 4.6f, 6.6f, 7.6f, 8.6f }, new[] { 5, 4, 2, 5, 4 })]
    [InlineData("""{"mode":1,"loop":1,"multiply":3}""", new[] { 3.6f, 6.4f, 6.7f, 9.7f, 12.7f, 15.7f, 18.7f }, new[] { 5, 5, 4, 3, 2, 5, 4 })]
    [InlineData("""{"mode":2,"loop":1,"multiply":1}""", new[] { 3.6f, 6f, 20f }, new[] { 5, 5, 5 })]
    [InlineData("""{"mode":1,"loop":1,"multiply":0}""", new[] { 3.6f, 8f }, new[] { 5, 5 })]
    public void The_offer_counts_down_as_the_remote_settings_say(string? claimButton, float[] at, int[] offered)
    {
        using var f = new ScreensFixture(claimButton: claimButton).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        var elapsed = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // The times in the row are absolute and Seconds takes a duration, so only the
            // difference is played: from 3.6 to 4.6 that is 1 s.
            f.Seconds(at[i] - elapsed);
            elapsed = at[i];
            // Assert.True is used for its message, which names the moment at which the offer was
            // wrong.
            Assert.True(offered[i] == view.ClaimAdMultiplier.Value, $"at {at[i]} s: {view.ClaimAdMultiplier.Value}, expected {offered[i]}");
            Assert.Equal($"CLAIM\n{offered[i]}X", view.claimAdMultiplierText.Content);
        }
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_watched_ad_pays_the_offered_multiple_freezes_the_offer_and_leaves_after_a_moment()
    {
        using var f = new ScreensFixture(claimButton: """{"mode":1,"loop":1,"multiply":1}""").Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        f.Seconds(1.4f);
        Assert.Equal(0, f.Flow.Prefs.CoinCount.Value); // paid at the reveal, not before
        f.Seconds(0.2f);
        Assert.Equal(3, f.Flow.Prefs.CoinCount.Value);
        // 4.8 s in total, inside the second that starts before 4.6 s and in which the offer stands
        // at 4.
        f.Seconds(3.2f); // the offer is at 4 now
        Assert.Equal(4, view.ClaimAdMultiplier.Value);

        f.Tap(view.claimAdButton.button!);
        f.FinishAd();
        Assert.False(view.IsSequencePlaying);
        // The 3 coins were already paid at the reveal, so the ad adds 3 × 3 = 9 to make 4 × 3 =
        // 12.
        Assert.Equal(12, f.Flow.Prefs.CoinCount.Value);
        Assert.False(view.claimAdButton.button!.Interactable);
        Assert.False(view.claimNormalButtonEvil.GameObject.ActiveInHierarchy);
        // The placement name carries the multiplier that was on offer when the button was tapped.
        Assert.Contains("R:Claim4X", f.Flow.Placements());
        Assert.Contains("Complete ClaimMultiplying 0", f.Flow.Progressions());
        Assert.Equal(SceneStateType.ResultVictory, f.State);
        f.Seconds(2.6f);
        Assert.Equal(SceneStateType.UpdateInterior, f.State); // the 12 coins buy a first upgrade
        Assert.Equal(2, f.Flow.StageCount);
    }

    [Fact]
    public void Without_the_countdown_the_ad_pays_four_more_times_the_pay()
    {
        using var f = new ScreensFixture(claimButton: """{"mode":0,"loop":0,"multiply":1}""").Start();
        f.PlayTo(win: true);
        // By 9 s a countdown with one-second steps and no loop would have dropped to 2, so the 5X
        // below shows that the offer never moved.
        f.Seconds(9f);
        f.Screens.Result.OnClaimAdButtonPushed();
        f.FinishAd();
        // 3 coins from the reveal and 4 × 3 from the ad make 15, five times the pay.
        Assert.Equal(15, f.Flow.Prefs.CoinCount.Value);
        Assert.Contains("R:Claim5X", f.Flow.Placements());
    }

    [Fact]
    public void A_cancelled_ad_leaves_the_countdown_running_and_the_buttons_usable()
    {
        using var f = new ScreensFixture(claimButton: """{"mode":1,"loop":1,"multiply":1}""").Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        f.Seconds(3.7f);
        view.OnClaimAdButtonPushed();
        // With watch false the ad closes without a reward: the attempt is logged as failed and the
        // coins stay at the 3 already paid.
        f.FinishAd(watch: false);
        Assert.True(view.IsSequencePlaying);
        Assert.True(view.claimAdButton.button!.Interactable);
        Assert.True(view.claimNormalButtonEvil.GameObject.ActiveInHierarchy);
        Assert.Contains("Fail ClaimMultiplying 0", f.Flow.Progressions());
        Assert.Equal(3, f.Flow.Prefs.CoinCount.Value);

        // Leaving kills the countdown.
        f.Tap(view.claimNormalButtonEvil);
        Assert.False(view.IsSequencePlaying);
        // With just the 3 coins the way leads to the title, whereas the 12 coins of a watched ad
        // lead to the interior upgrade.
        Assert.Equal(SceneStateType.Title, f.State);
    }

    /// <summary>
    /// Three stages make a full day, and the fraction is cut to a whole number: stage 2 moves the
    /// bar from 33 to 66, and stage 3 from 66 to 100, which removes the lock from the next title.
    /// </summary>
    [Theory]
    [InlineData(3, 66, 100, true)]
    [InlineData(2, 33, 66, false)]
    public void The_promotion_bar_moves_over_the_stage_and_a_full_day_unlocks_the_next_title(int stage, int from, int to, bool unlocked)
    {
        using var f = new ScreensFixture(stageCount: stage).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        // The starting values are set at once, while the bar itself is still hidden; it is shown
        // and filled by 1.45 s.
        Assert.Equal(from, view.promotionProgressionSlider.Value);
        Assert.Equal($"{from}/100", view.promotionProgressionText.Content);
        Assert.True(view.nextTitleLockImage.Enabled);
        Assert.False(view.promotionProgressionContents.ActiveInHierarchy);
        f.Seconds(1.45f);

        Assert.True(view.promotionProgressionContents.ActiveInHierarchy);
        Assert.Equal(to, view.promotionProgressionSlider.Value);
        Assert.Equal($"{to}/100", view.promotionProgressionText.Content);
        Assert.Equal(!unlocked, view.nextTitleLockImage.Enabled);
        Assert.Equal(unlocked, view.nextTitleImageScaler.Enabled);
        Assert.Equal(f.Screens.PromotionTitleProvider.GetTitle(2).Name, view.nextTitleText.Content);
    }

    [Fact]
    public void The_skin_gauge_fills_from_the_stage_before_to_this_one()
    {
        // Four stages to the first skin: stage 1 is a quarter of the way.
        using var f = new ScreensFixture(stages: ["1:Scanning", "1:Scanning", "1:Scanning", "1:Scanning:ScannerGold"]).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: true);
        // The slider runs backwards: 100 is an empty gauge. One stage of four gives 100 - 25 = 75
        // on the slider and 25% in the text.
        Assert.Equal(100f, view.boxGaugeSlider.Value);
        Assert.Equal("0%", view.boxGaugeText.Content);
        f.Seconds(3.4f);
        Assert.True(view.boxGaugeContents.ActiveInHierarchy);
        Assert.Equal(75f, view.boxGaugeSlider.Value);
        Assert.Equal("25%", view.boxGaugeText.Content);
    }

    [Fact]
    public void A_VIP_result_shows_its_bonus_and_a_VIP_loss_never_shows_a_negative_promotion()
    {
        using var f = new ScreensFixture(stageCount: 4).Start();
        var view = f.Screens.Result;
        f.PlayTo(win: false);
        // A lost VIP stage has to show zero progress and not a value below it.
        Assert.Equal("0/100", view.promotionProgressionText.Content);
        f.Seconds(1.2f);
        Assert.True(view.vip5XImage.ActiveInHierarchy);
        Assert.True(view.retryButton.GameObject.ActiveInHierarchy);
        Assert.All(view.starImages, star => Assert.Equal(view.starOffColor, star.Color));
    }

    // A window of another shape than the canvas shows the shop beside (or above and below) it: the tints must reach there too.
    [Theory]
    [InlineData(960, 960)]
    [InlineData(540, 1400)]
    public void The_result_and_daily_reward_tints_cover_the_whole_window(int width, int height)
    {
        using var f = new ScreensFixture(stageCount: 3, group: "A").Start();
        f.World.Screen.Resize(width, height);
        var window = new Rect(0f, 0f, width, height);
        // A probe point 8 pixels inside the window's border, where a tint that only fits the
        // canvas would not reach. For 540 × 1400 it is (270, 1392).
        var edge = width > height ? new Vector2(8f, height * 0.5f) : new Vector2(width * 0.5f, height - 8f);
        // Two separate checks: the tint's rectangle must contain the window, and a raycast at the
        // edge must hit the tint's own image, so nothing else may lie over it there.
        void AssertCovers(Button background)
        {
            f.Step();
            // The layout is brought up to date before measuring, because the window was resized
            // after the screens were built.
            f.Ui.RefreshLayout();
            var rect = background.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(rect.Contains(window, tolerance: 0.5f), $"{background.GameObject.Name} covers {rect} of {window}");
            Assert.Same(background.GetComponent<Image>(), f.Ui.Raycast(edge));
        }

        f.PlayTo(win: true);
        f.Seconds(0.3f);
        AssertCovers(f.Screens.Result.backgroundClaimAdButton);
        f.Seconds(4f);
        // On stage 3 the plain claim leads on to the daily reward, so one run can check both
        // tints.
        f.Screens.Result.OnClaimNormalPushed();
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        AssertCovers(f.Screens.PromotionReward.backgroundEarnDailyRewardButton);
    }
}
