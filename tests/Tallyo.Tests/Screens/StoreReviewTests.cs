/*
 * Each test sets a stage count, a date and, where needed, a remote timing or an earlier prompt
 * day, then comes back to the title and reads whether the review canvas is active. Mode 0 goes by
 * multiples of the stage interval, while mode 1 also looks at the days since the stored one. That
 * day is stored as the day of the year: 14 March 2025 is 31 + 28 + 14 = 73.
 */
using Orvane.Views;
using Tallyo.Engine;

namespace Tallyo.Tests.Screens;

/// <summary>The store-review prompt's schedule, checked each time the title comes up.</summary>
public sealed class StoreReviewTests
{
    private static ScreensFixture Fixture(int stageCount, string? timing, DateTime today, int? lastPromptDay = null)
    {
        var f = new ScreensFixture(stageCount: stageCount, seed: s =>
        {
            if (lastPromptDay is { } day) s.SetInt(StoreReviewCanvas.LatestReviewDayKey, day);
        });
        // The settings file and the clock must be in place before Start, since the ads bring in
        // the remote values that the check waits for. A null timing writes no file here and leaves
        // the prompt on its defaults.
        if (timing != null)
            File.WriteAllText(Path.Combine(f.Flow.Folder, "remote-settings.json"),
                "{\"att_prompt_timing\": 0, \"interstitial_ad_timing\": {\"time1\": 0, \"time2\": 0}, \"store_review_timing\": " + timing + "}");
        f.World.WallClock = new ManualWallClock(today);
        f.Start();
        return f;
    }

    /// <summary>Leaves the title and comes back: the prompt's component is enabled again.</summary>
    private static void BackToTitle(ScreensFixture f)
    {
        f.Flow.App.GoToSettings();
        f.Step();
        f.Screens.Settings.OnContinueButtonPushed();
        f.Step();
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(24, true)]
    public void In_mode_0_the_prompt_comes_on_every_multiple_of_the_stage_interval(int stageCount, bool shown)
    {
        using var f = Fixture(stageCount, null, new DateTime(2025, 3, 14));
        BackToTitle(f);
        Assert.Equal(shown, f.Screens.StoreReview.reviewCanvas.ActiveSelf);
    }

    [Fact]
    public void The_prompt_shows_at_most_once_per_visit_of_the_title_and_a_no_starts_the_clock()
    {
        using var f = Fixture(12, null, new DateTime(2025, 3, 14));
        BackToTitle(f);
        var review = f.Screens.StoreReview;
        review.ReviewNO();
        Assert.False(review.reviewCanvas.ActiveSelf);
        Assert.Equal(73, f.Flow.Store.GetInt(StoreReviewCanvas.LatestReviewDayKey));
        // The stage count still fits, but a second check within the same visit must be refused;
        // only coming back to the title lifts that, and in mode 0 today's stored day does not
        // stand in the way.
        review.CheckStoreReview();
        Assert.False(review.reviewCanvas.ActiveSelf);
        BackToTitle(f);
        Assert.True(review.reviewCanvas.ActiveSelf);
    }

    /// <summary>
    /// Day 364 of 2025 is 30 December. On 2 January the gap is 365 - 364 + 2 = 3 days, which is not
    /// more than 3; on 3 January it is 4 and the prompt comes.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void In_mode_1_more_days_than_the_interval_must_have_passed_across_the_new_year(int dayOfJanuary, bool shown)
    {
        using var f = Fixture(12, "{\"mode\": 1, \"intervalStageCount\": 12, \"intervalDay\": 3}", new DateTime(2026, 1, dayOfJanuary), lastPromptDay: 364);
        BackToTitle(f);
        // Shows that the remote timing was taken over, so the result below cannot come from the
        // defaults.
        Assert.Equal((1, 12, 3), (f.Screens.StoreReview.Review_Mode, f.Screens.StoreReview.Interval_Stage_Count, f.Screens.StoreReview.Interval_Day));
        Assert.Equal(shown, f.Screens.StoreReview.reviewCanvas.ActiveSelf);
    }

    [Fact]
    public void In_mode_1_the_first_check_only_starts_the_clock()
    {
        using var f = Fixture(12, "{\"mode\": 1, \"intervalStageCount\": 12, \"intervalDay\": 3}", new DateTime(2025, 3, 14));
        BackToTitle(f);
        // With no day stored there is no gap to measure, so today is written down and the prompt
        // stays away, although 12 stages fit the interval.
        Assert.False(f.Screens.StoreReview.reviewCanvas.ActiveSelf);
        Assert.Equal(73, f.Flow.Store.GetInt(StoreReviewCanvas.LatestReviewDayKey));
    }

    [Fact]
    public void Without_ads_running_there_is_no_check_at_all()
    {
        // Start is left out on purpose: the remote values never arrive, and a stage count that
        // would otherwise prompt opens nothing.
        using var f = new ScreensFixture(stageCount: 12);
        BackToTitle(f);
        Assert.False(f.Screens.StoreReview.hasRemoteUpdated);
        Assert.False(f.Screens.StoreReview.reviewCanvas.ActiveSelf);
    }

    [Fact]
    public void A_stage_interval_of_zero_from_the_remote_settings_never_prompts_and_never_fails()
    {
        using var f = Fixture(12, "{\"mode\": 0, \"intervalStageCount\": 0, \"intervalDay\": 0}", new DateTime(2025, 3, 14));
        BackToTitle(f);
        Assert.False(f.Screens.StoreReview.reviewCanvas.ActiveSelf);
        // A remainder by zero throws in integer arithmetic, and a check that threw would also
        // leave the canvas hidden, so the exceptions must be looked at too.
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_yes_opens_the_stores_sheet_and_the_prompt_closes_when_it_is_done()
    {
        using var f = Fixture(12, null, new DateTime(2025, 3, 14));
        BackToTitle(f);
        var review = f.Screens.StoreReview;
        review.ReviewOK();
        Assert.True(review.reviewCanvas.ActiveSelf);
        // The review flow starts a second later; the store's sheet, where there is one, is waved away.
        f.Seconds(0.5f);
        Assert.True(review.reviewCanvas.ActiveSelf);
        // Now 1.5 s after the yes, the flow has begun and a sheet can be dismissed; the half
        // second after that gives the prompt frames in which to see it gone and close.
        f.Seconds(1f);
        f.Flow.Services.DesktopReview.CurrentSheet?.Dismiss();
        f.Seconds(0.5f);
        Assert.False(review.reviewCanvas.ActiveSelf);
        Assert.Equal(73, f.Flow.Store.GetInt(StoreReviewCanvas.LatestReviewDayKey));
    }
}
