/*
 * Runs the ad and review canvases without a window, on a 540 by 960 screen fed by a scripted touch
 * source. Screen puts that source, the UI system and both presenters into the fixture, and its Tap
 * touches the centre of a control and steps the world so that the UI can react. The tests then
 * compare what the canvases show with what the game side received: callbacks, events, sound pauses
 * and stored ratings.
 */
using System.Numerics;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using Tallyo.Platform.Review;
using VeldraSDK.InAppReview;

namespace Tallyo.Tests.Platform;

/// <summary>The ad panel, banner strip and review sheet, driven only by taps on what they draw.</summary>
public sealed class CanvasPresenterTests
{
    /// <summary>
    /// Short but above zero, so that loading and the countdowns really pass through frames. The
    /// countdown texts and waits in the tests depend on these lengths.
    /// </summary>
    private static readonly DesktopAdOptions Quick = new() { InitializeSeconds = 0.25, LoadSeconds = 0.25, RewardedSeconds = 3, InterstitialSeconds = 2 };

    private sealed class Screen : IDisposable
    {
        public Screen(AdServiceMode mode = AdServiceMode.Overlay)
        {
            // Has to exist before the fixture is built, because the callback passed to it installs
            // this source as the world's input.
            Touch = new ScriptedTouchSource();
            F = new ServicesFixture(mode, adOptions: Quick, beforeScene: s =>
            {
                s.Context.World!.Screen.Resize(540, 960);
                s.Context.World.Input.Source = Touch;
                s.Context.World.AddSystem(new UiSystem());
                (Ads, Review) = s.AttachCanvasPresenters();
            });
        }

        public ServicesFixture F { get; }

        public ScriptedTouchSource Touch { get; }

        /// <summary>
        /// Assigned in the beforeScene callback together with Review, hence the null! start value.
        /// </summary>
        public CanvasAdPresenter Ads { get; private set; } = null!;

        public CanvasReviewPresenter Review { get; private set; } = null!;

        public void Tap(Component control)
        {
            Touch.Tap(control.GameObject.GetOrAddRectTransform().ScreenCenter);
            // Several frames, so that the touch and the control's reaction to it are over before
            // the test looks at the result.
            F.Step(3);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_panel_counts_down_takes_every_touch_and_closing_a_rewarded_ad_early_cancels_it()
    {
        using var s = new Screen();
        s.F.StartAds();
        Assert.True(s.F.StepUntil(() => s.Ads.IsBannerShown && s.F.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId)));
        // Both callbacks write to the same variable, so it shows which of them ran last.
        var result = "";
        AdManager.StartRewardedAd("Claim3X", () => result = "completed", () => result = "cancelled");
        s.F.Step(2);
        Assert.True(s.Ads.IsPanelShown);
        Assert.Equal("Reward in 3 s", s.Ads.CountdownText);
        // A touch anywhere on the panel is the panel's: it never reaches the game below.
        s.Touch.Press(new Vector2(270, 480));
        s.F.Step();
        Assert.True(s.F.World.Input.IsCaptured);
        s.Touch.Release();
        // The release gets a frame of its own, so that the next tap starts as a new touch.
        s.F.Step();

        // Tapping the offer is only recorded: the ad goes on, and closing it afterwards still
        // counts as a cancel.
        s.Tap(s.Ads.OfferButton);
        Assert.Contains("ad_reward_click", s.F.EventNames());
        s.Tap(s.Ads.CloseButton);
        Assert.Equal("cancelled", result);
        Assert.False(s.Ads.IsPanelShown);
        // A time scale left changed by the panel would keep the game stopped or slowed after the
        // ad.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_grants_the_reward_and_an_interstitial_closes_only_after_its_countdown()
    {
        using var s = new Screen();
        s.F.StartAds();
        s.F.StepUntil(() => s.F.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId) && s.F.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId));
        var result = "";
        AdManager.StartRewardedAd("SkinReward", () => result = "completed", () => result = "cancelled");
        Assert.True(s.F.StepUntil(() => s.Ads.CountdownText == "Reward earned!", 5));
        s.Tap(s.Ads.CloseButton);
        Assert.Equal("completed", result);

        // Steps past the default interstitial interval of 10 seconds, so that the interval cannot
        // hold back the interstitial started next.
        s.F.StepSeconds(11);
        Assert.True(AdManager.StartInterstitial("ResultToHome"));
        s.F.Step(2);
        s.Tap(s.Ads.CloseButton); // still counting down: the close control does not work yet
        Assert.True(s.Ads.IsPanelShown);
        Assert.True(s.F.StepUntil(() => s.Ads.CloseButton.Interactable, 3));
        s.Tap(s.Ads.CloseButton);
        Assert.False(s.Ads.IsPanelShown);
        // One pause and one resume for each ad, the rewarded one first. A missing or doubled
        // resume would change the list.
        Assert.Equal([true, false, true, false], s.F.SoundPauses);
    }

    [Fact]
    public void The_banner_strip_sits_along_the_bottom_and_reports_its_taps()
    {
        using var s = new Screen(AdServiceMode.Instant);
        s.F.StartAds();
        Assert.True(s.F.StepUntil(() => s.Ads.IsBannerShown));
        var rect = s.Ads.BannerButton.GameObject.GetOrAddRectTransform().GetScreenRect();
        // Screen coordinates count up from the bottom edge, so a Y near 0 means the strip lies at
        // the bottom.
        Assert.InRange(rect.Y, 0f, 10f);
        Assert.InRange(rect.Height, 60f, 80f); // 130 of 1920 reference units on a 960-pixel screen
        s.Tap(s.Ads.BannerButton);
        Assert.Contains("ad_banner_click", s.F.EventNames());
        Assert.Contains("ad_banner_show", s.F.EventNames());
    }

    [Fact]
    public void The_review_sheet_takes_a_rating_and_always_ends_the_flow()
    {
        using var s = new Screen();
        var manager = new GameObject("InAppReview").AddComponent<InAppReviewManager>();
        var finished = 0;
        manager.InAppReview(() => finished++);
        Assert.True(s.F.StepUntil(() => s.Review.IsShown, 5));
        // Nothing can be submitted until a star is picked.
        Assert.False(s.Review.SubmitButton.Interactable);
        // Index 4 is the fifth star, which is stored as a rating of 5.
        s.Tap(s.Review.StarButtons[4]);
        s.Tap(s.Review.SubmitButton);
        Assert.True(s.F.StepUntil(() => finished == 1, 1));
        Assert.Equal(5, s.F.Lines("reviews.jsonl")[0].GetProperty("stars").GetInt32());

        manager.InAppReview(() => finished++);
        Assert.True(s.F.StepUntil(() => s.Review.IsShown, 5));
        s.Tap(s.Review.NotNowButton);
        Assert.True(s.F.StepUntil(() => finished == 2, 1));
        // Declining ends the flow too but writes no line, so the file still holds only the first
        // rating.
        Assert.Single(s.F.Lines("reviews.jsonl"));
    }
}
