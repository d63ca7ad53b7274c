/*
 * Drives the static ad manager through a fixture whose frames are stepped by hand, so that
 * intervals, back-offs and countdowns can be measured in game time. A typical test starts the ads,
 * steps until the desktop ad service reports one ready, asks for a show and steps again, because
 * callbacks, pauses and events arrive with a later frame. By default a show is over within a
 * frame; the overlay mode keeps the ad on screen, so a test can look at the game while it is
 * paused. Results are read from the manager's static state, the ad service and the logged events.
 */
using Orvane.Launch;
using Orvane.Managers;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using Tallyo.Tests.Platform;
using VeldraSDK.Analytics;

namespace Tallyo.Tests.Managers;

public sealed class AdManagerTests
{
    /// <summary>
    /// Loads take a quarter of a second to keep the waits short. The rewarded ad lasts four seconds
    /// so that a test can step two seconds into it and still close it before the reward.
    /// </summary>
    private static readonly DesktopAdOptions QuickOverlay = new() { InitializeSeconds = 0.25, LoadSeconds = 0.25, RewardedSeconds = 4, InterstitialSeconds = 2 };

    // The real scene: the store applies the setting at its start, the mediation service is initialised later.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_players_sound_setting_holds_for_ads_from_the_first_frame_and_after_initialisation(int soundActive, bool muted)
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-ad-sound-").FullName;
        try
        {
            using var world = new World();
            var store = KeyValueStore.Open(Path.Combine(dir, "prefs.json"));
            store.SetString("Version", "v0.9.0"); // a returning player: the first-run wipe keeps the setting
            store.SetInt("IsSoundActive", soundActive);
            world.AddSystem(new StoreSystem(store));
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Instant, Seed: 3));
            var host = new HeadlessHost(world);
            host.Step();
            Assert.Equal(muted, scene.Services.DesktopAds.IsMuted);
            // Initialisation is where the mute state could be overwritten, so the same check is
            // repeated a few frames after it.
            Assert.True(host.StepUntil(() => AdManager.IsAdInitialized, 600), "ads were not initialised");
            host.Step(2);
            Assert.Equal(muted, scene.Services.DesktopAds.IsMuted);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Before_the_first_activation_nothing_shows_and_nothing_is_reported()
    {
        using var f = new ServicesFixture();
        f.World.MakeCurrent();
        Assert.False(AdManager.StartInterstitial("InGameToResult"));
        Assert.False(AdManager.StartRewardedAd("DailyReward", () => { }, () => { }));
        f.StartAds();
        // The logs are read after the ads have started, which also shows that the refused calls
        // were not queued and reported late.
        Assert.Empty(f.Lines("game-analytics.jsonl").FindAll(l => l.GetProperty("kind").GetString() == "progression"));
        Assert.DoesNotContain("ad_interstitial_notloaded", f.EventNames());
    }

    [Fact]
    public void With_default_settings_an_interstitial_needs_more_than_ten_seconds_since_game_start_and_since_the_last_close()
    {
        using var f = new ServicesFixture();
        f.StartAds();
        // The ad must be loaded first; otherwise the refusal below could come from a missing ad
        // and would prove nothing about the interval.
        Assert.True(f.StepUntil(() => f.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId)));
        StepToGameTime(f, 10f);
        Assert.False(AdManager.StartInterstitial("InGameToResult")); // exactly the interval does not show
        f.Step();
        Assert.True(AdManager.StartInterstitial("InGameToResult"));

        f.Step(); // displayed, then hidden: the close is at this game time
        var closedAt = AdManager.LastInterstitialDisplayed;
        Assert.Equal(1, f.Ads!.interstitialAdCount);
        Assert.Equal(1f, Time.TimeScale);
        // One pause and one resume, in that order. Together with the time scale back at 1 this
        // shows that the closed ad leaves the game running.
        Assert.Equal([true, false], f.SoundPauses);
        // The next ad loads after the close without being asked for. It has to be ready before the
        // interval ends, or StepToGameTime would overshoot and fail its equality check.
        Assert.True(f.StepUntil(() => f.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId)));
        StepToGameTime(f, closedAt + 10f);
        Assert.False(AdManager.StartInterstitial("SkinRewardToHome"));
        f.Step();
        Assert.True(AdManager.StartInterstitial("SkinRewardToHome"));
    }

    [Theory]
    [InlineData("Retry", 30f)]
    [InlineData("ResultToHome", 90f)]
    [InlineData("resulttohome", 30f)] // only the exact name takes the second interval
    public void Remote_intervals_apply_per_placement(string placement, float interval)
    {
        // The rows show which value applies where: time2 (90) belongs to ResultToHome, and time1
        // (30) to the other placements tried here.
        using var f = new ServicesFixture(remoteSettings: """{"interstitial_ad_timing": {"time1":30,"time2":90}}""");
        f.StartAds();
        f.StepUntil(() => f.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId));
        StepToGameTime(f, interval);
        Assert.False(AdManager.StartInterstitial(placement));
        // Read after the refused call, this holds the interval that was chosen for that call's
        // placement.
        Assert.Equal(interval, AdManager.InterstitialInterval);
        f.Step();
        Assert.True(AdManager.StartInterstitial(placement));
    }

    [Fact]
    public void An_interstitial_waits_for_stage_one()
    {
        using var f = new ServicesFixture { StageCount = 0 };
        f.StartAds();
        // Eleven seconds clear the default interval of ten, which leaves the stage count as the
        // reason for the refusal.
        f.StepSeconds(11);
        Assert.False(AdManager.StartInterstitial("InGameToResult"));
        f.StageCount = 1;
        // No frame is stepped after the change, so the stage count has to be read at the moment of
        // the call.
        Assert.True(AdManager.StartInterstitial("InGameToResult"));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_runs_only_the_cancellation_and_game_time_stands_still_while_it_shows()
    {
        using var f = new ServicesFixture(AdServiceMode.Overlay, adOptions: QuickOverlay);
        f.StartAds();
        Assert.True(f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId)));
        var completed = 0;
        var cancelled = 0;
        Assert.True(AdManager.StartRewardedAd("Continue Scanning", () => completed++, () => cancelled++));
        f.Step();
        Assert.Equal(0f, Time.TimeScale);
        var frozenAt = f.GameTime;
        // Frames go on running while the time scale is 0, so two seconds of stepping must leave
        // the game time where it was.
        f.StepSeconds(2);
        Assert.Equal(frozenAt, f.GameTime);
        var session = f.DesktopAds.CurrentSession!;
        Assert.True(session.CanClose);
        Assert.True(session.Close());
        // Closing only ends the session; the cancellation, the time scale and the sound follow
        // with the next frame.
        f.Step();
        Assert.Equal((0, 1), (completed, cancelled));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([true, false], f.SoundPauses);
        // The close counts as the last full-screen ad: no interstitial within the interval after it.
        Assert.Equal(f.GameTime - ServicesFixture.Frame, AdManager.LastInterstitialDisplayed);
        // Nine seconds after the close is still inside the default interval of ten, which rewarded
        // ads therefore restart as well.
        f.StepSeconds(9);
        Assert.False(AdManager.StartInterstitial("InGameToResult"));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_runs_only_the_completion()
    {
        var panel = new RecordingAdPresenter();
        // The presenter is set before the scene is built, so it is already in place when the first
        // ad opens. With one present, the ad stays open until its session is closed.
        using var f = new ServicesFixture(AdServiceMode.Overlay, adOptions: QuickOverlay, beforeScene: s => s.DesktopAds.Presenter = panel);
        f.StartAds();
        f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId));
        var calls = new List<string>();
        Assert.True(AdManager.StartRewardedAd("DailyReward", () => calls.Add("completed"), () => calls.Add("cancelled")));
        Assert.True(f.StepUntil(() => f.DesktopAds.CurrentSession?.RewardEarned == true, 10));
        // The completion runs when the reward is earned, not when the ad closes. The same check
        // after the close shows that closing adds neither a second completion nor a cancellation.
        Assert.Equal(["completed"], calls);
        Assert.Equal(0f, Time.TimeScale); // still on screen until closed
        f.DesktopAds.CurrentSession!.Close();
        f.Step();
        Assert.Equal(["completed"], calls);
        Assert.Equal(1f, Time.TimeScale);
        // Banner calls reach the same presenter and are filtered out, which leaves just the
        // rewarded ad's opening and closing.
        Assert.Equal(["open Rewarded", "close Rewarded"], panel.Calls.FindAll(c => !c.StartsWith("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_panel_a_full_screen_ad_ends_with_its_countdown()
    {
        // No presenter is set, so nobody closes the session. It has to end by itself, pay the
        // reward, restore the time scale and clear CurrentSession, or the game would stay frozen.
        using var f = new ServicesFixture(AdServiceMode.Overlay, adOptions: QuickOverlay);
        f.StartAds();
        f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId));
        var completed = 0;
        // A null cancellation is accepted, as a caller may have nothing to undo.
        Assert.True(AdManager.StartRewardedAd("Cart", () => completed++, null));
        Assert.True(f.StepUntil(() => completed == 1 && Time.TimeScale == 1f, 10));
        Assert.Null(f.DesktopAds.CurrentSession);
    }

    [Fact]
    public void Rewarded_callbacks_do_not_run_when_nothing_is_ready_or_the_ad_fails_to_display_and_a_later_call_replaces_them()
    {
        using var f = new ServicesFixture();
        f.StartAds();
        f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId));
        var calls = new List<string>();
        // Makes just the next show fail, so the second attempt below can succeed.
        f.DesktopAds.FailNextShows = 1;
        // True means that the request was accepted, not that the ad was displayed: this show fails
        // a frame later and runs neither callback.
        Assert.True(AdManager.StartRewardedAd("SkinReward", () => calls.Add("first"), () => calls.Add("first-cancel")));
        f.Step();
        Assert.Empty(calls);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId)));
        Assert.True(AdManager.StartRewardedAd("SkinReward", () => calls.Add("second"), null));
        f.Step();
        // The first pair of callbacks was still pending after the failed show. The second call
        // replaced it, so the late success does not run "first".
        Assert.Equal(["second"], calls);
        Assert.Contains("ad_reward_failtoplay", f.EventNames());
    }

    [Fact]
    public void Failed_loads_retry_after_two_four_and_eight_seconds_and_a_success_resets_the_back_off()
    {
        // Loads have to fail before the scene exists, because the first requests go out as soon as
        // the ads start.
        using var f = new ServicesFixture(beforeScene: s => s.DesktopAds.FailLoads = true);
        var requests = new List<float>();
        var failures = new List<float>();
        // Other formats request loads through the same event, so the list keeps interstitial
        // requests only.
        f.DesktopAds.LoadRequested += (format, _) => { if (format == AdFormat.Interstitial) requests.Add(f.GameTime); };
        f.DesktopAds.InterstitialEvents.LoadFailed += (_, _) => failures.Add(f.GameTime);
        f.StartAds();
        Assert.True(f.StepUntil(() => requests.Count == 4, 30));
        // Four requests enclose three failures. The wait doubles with each failure in a row: 2, 4,
        // then 8 seconds.
        Assert.Equal([2f, 4f, 8f], RetryGaps(failures, requests));
        // The fourth request has just gone out and its outcome is not known yet, so three failures
        // are counted.
        Assert.Equal(3, AdManager.InterstitialRetryAttempt);

        f.DesktopAds.FailLoads = false;
        // The counter returns to 0 when a load succeeds, so an interstitial is now in stock.
        // Failing later loads does not take it away, and it can still be shown below.
        Assert.True(f.StepUntil(() => AdManager.InterstitialRetryAttempt == 0, 30));
        f.DesktopAds.FailLoads = true;
        // Clearing both lists together keeps them paired: the first request recorded from here is
        // the reload after the close, and the first failure is that reload's.
        requests.Clear();
        failures.Clear();
        f.StepUntil(() => AdManager.InterstitialRetryAttempt == 0 && f.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId));
        Assert.True(AdManager.StartInterstitial("InGameToResult"));
        Assert.True(f.StepUntil(() => requests.Count == 3, 30)); // reload after the close, then two retries
        Assert.Equal([2f, 4f], RetryGaps(failures, requests));
        // The ninth delay would be 512 seconds if the doubling went on; it is capped at 64.
        Assert.Equal(64f, AdManager.RetryDelay(9));
    }

    [Fact]
    public void Asking_again_and_again_while_nothing_is_ready_reloads_at_most_once_per_fifteen_seconds()
    {
        // A load of 1000 seconds outlasts the test, so nothing becomes ready and each
        // StartRewardedAd call must be refused.
        using var f = new ServicesFixture(AdServiceMode.Overlay, adOptions: QuickOverlay with { LoadSeconds = 1000 });
        var requests = new List<float>();
        f.DesktopAds.LoadRequested += (format, _) => { if (format == AdFormat.Rewarded) requests.Add(f.GameTime); };
        f.StartAds();
        Assert.Single(requests);
        // 640 frames are 40 seconds at sixteen frames a second. That leaves room for the load at
        // the start and reloads after about 15 and 30 seconds, three requests in all.
        for (var i = 0; i < 40 * 16; i++)
        {
            Assert.False(AdManager.StartRewardedAd("StartVIP", () => { }, () => { }));
            f.Step();
        }
        Assert.Equal(3, requests.Count);
        // Calls come once a frame, so a reload may land up to a frame after the fifteen seconds;
        // the upper bound allows for that.
        Assert.All(Gaps(requests), g => Assert.InRange(g, 15f, 15.1f));
    }

    [Fact]
    public void Impressions_log_their_milestones_once()
    {
        // Zero intervals let each interstitial show as soon as it is loaded and a frame has
        // passed.
        using var f = new ServicesFixture(remoteSettings: """{"interstitial_ad_timing": {"time1":0,"time2":0}}""");
        f.StartAds();
        // The count rises only when a show is accepted, so the loop runs as many frames as seven
        // loads and shows need.
        for (var shown = 0; shown < 7;)
        {
            f.Step();
            if (f.DesktopAds.IsInterstitialReady(AdManager.InterstitialAdUnitId) && AdManager.StartInterstitial("Retry")) shown++;
        }
        // The last show was only requested in the loop; this frame displays and closes it.
        f.Step();
        f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId));
        AdManager.StartRewardedAd("DailyReward", null, null);
        f.Step();
        var names = f.EventNames();
        Assert.Equal(["interstitial_impression_001", "interstitial_impression_003", "interstitial_impression_005", "interstitial_impression_007"],
            names.FindAll(n => n.StartsWith("interstitial_impression_", StringComparison.Ordinal)));
        // The total goes on past five to eight, yet the milestone is logged once.
        Assert.Single(names, "ad_impression_5_times");
        // Seven interstitials and one rewarded ad share this counter, while the interstitial
        // milestones above ignore the rewarded one.
        Assert.Equal(8, EventAnalyticsUtil.AdImpressionCount);
        Assert.Equal(7, names.FindAll(n => n == "ad_interstitial_end").Count);
        Assert.Single(names, "ad_reward");
        // Every impression's revenue reaches the tracker and the running total.
        Assert.Equal(8, f.Lines("ad-revenue.jsonl").FindAll(l => l.GetProperty("format").GetString() != "BANNER").Count);
        Assert.True(EventAnalyticsUtil.TotalRevenue > 7 * 0.0125);
        Assert.Contains("iaa_total_value", names);
    }

    [Fact]
    public void The_tenth_run_that_ends_with_ads_initialised_counts_ten_plays()
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-runs-").FullName;
        try
        {
            for (var run = 1; run <= 10; run++)
            {
                // Each run reopens the same folder, so the play count carries over. The fixture is
                // disposed at the end of each pass, before the next run opens the store.
                using var f = new ServicesFixture(folder: folder);
                f.StartAds();
                f.World.RequestQuit();
                // Checked directly after the quit request, without another frame, so the count
                // must be stored by then.
                Assert.Equal(run, f.Store.GetInt("user_totalPlayCount"));
                if (run == 10) Assert.Single(f.EventNames(), "play_10_times");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_run_marks_the_day_and_reports_first_open_and_play_minutes()
    {
        using var f = new ServicesFixture(now: new DateTime(2025, 2, 1, 9, 0, 0));
        f.StartAds();
        // 1 February is day 32 of the year: 31 days of January and one more.
        Assert.Equal(32, f.Store.GetInt("user_day"));
        Assert.True(f.Ads!.IsFirstDay);
        f.StepSeconds(61);
        var names = f.EventNames();
        Assert.Equal("first_open", names.Find(n => n == "first_open"));
        // Each milestone minute is reported once, however many frames it spans.
        var d0 = f.Lines("events.jsonl").FindAll(l => l.GetProperty("event").GetString() == "D0");
        Assert.Equal(1, Assert.Single(d0).GetProperty("params").GetProperty("total_usage_min").GetInt32());
        f.StepSeconds(120);
        d0 = f.Lines("events.jsonl").FindAll(l => l.GetProperty("event").GetString() == "D0");
        // 61 + 120 seconds make 181, a little over three minutes. Minute 2 passed on the way
        // without a report, so it is not a milestone.
        Assert.Equal([1, 3], d0.ConvertAll(l => l.GetProperty("params").GetProperty("total_usage_min").GetInt32()));
    }

    /// <summary>
    /// Steps to a boundary and insists on landing on it. The time must be a multiple of the frame
    /// length and must not have passed already.
    /// </summary>
    private static void StepToGameTime(ServicesFixture f, float time)
    {
        while (f.GameTime < time) f.Step();
        Assert.Equal(time, f.GameTime); // frames are exact binary fractions, so the boundary is hit exactly
    }

    /// <summary>Game seconds from each failure to the request that follows it.</summary>
    private static float[] RetryGaps(List<float> failures, List<float> requests)
    {
        // Needs at least one request, and a failure for each request but the last. Requests at 1
        // and 4 with a failure at 2 give one gap of 4 - 2 = 2.
        var gaps = new float[requests.Count - 1];
        for (var i = 1; i < requests.Count; i++) gaps[i - 1] = requests[i] - failures[i - 1];
        return gaps;
    }

    /// <summary>
    /// Seconds between neighbouring entries; the list must not be empty, as its length less one
    /// sizes the array.
    /// </summary>
    private static float[] Gaps(List<float> times)
    {
        var gaps = new float[times.Count - 1];
        for (var i = 1; i < times.Count; i++) gaps[i - 1] = times[i] - times[i - 1];
        return gaps;
    }
}
