using System.Globalization;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using Tallyo.Platform.Analytics;
using VeldraSDK.Common;

namespace VeldraSDK.Analytics;

/// <summary>
/// Named events for the event-analytics service. Every operation sends only when the service is
/// initialised; events raised before that are dropped, not kept.
/// </summary>
public static class EventAnalyticsUtil
{
    /// <summary>The mediation platform, as the "ad_platform" parameter names it.</summary>
    public const string AdPlatformName = "Veldra Mediation";

    private static readonly WorldLocal<EventAnalyticsState> States = new();

    /// <summary>Ad revenue reported since the application started, in US dollars.</summary>
    public static double TotalRevenue => States.Value.total_revenue;

    /// <summary>Full-screen ad impressions since the application started.</summary>
    public static int AdImpressionCount => States.Value.ad_impression_count;

    /// <summary>
    /// Starts the service (a first open is reported when <paramref name="isFirstDay"/>), then subscribes the
    /// revenue handler, once, to every ad format's revenue callbacks.
    /// </summary>
    public static void Init(bool isFirstDay)
    {
        var helper = Veldra.Helper;
        if (!helper.IsEventAnalyticsInitialized) helper.InitializeEventAnalytics(() => { if (isFirstDay) FirstOpen(); });
        var state = States.Value;
        if (state.IsRevenueSubscribed) return;
        var ads = Veldra.Services.Ads;
        ads.InterstitialEvents.RevenuePaid += OnAdRevenuePaid;
        ads.RewardedEvents.RevenuePaid += OnAdRevenuePaid;
        ads.BannerEvents.RevenuePaid += OnAdRevenuePaid;
        ads.MediumRectangleEvents.RevenuePaid += OnAdRevenuePaid;
        state.IsRevenueSubscribed = true;
    }

    /// <summary>"first_open".</summary>
    public static void FirstOpen() => Send("first_open");

    /// <summary>"stage_start".</summary>
    public static void StageStart() => Send("stage_start");

    /// <summary>"stage_first_start".</summary>
    public static void StageFirstStart() => Send("stage_first_start");

    /// <summary>"stage_first_end".</summary>
    public static void StageFirstEnd() => Send("stage_first_end");

    /// <summary>"stage_end".</summary>
    public static void StageEnd() => Send("stage_end");

    /// <summary>"stage_clear_001" … for the clear counts 1, 5, 10, 20, 50 and 100.</summary>
    public static void StageClearCount(int n)
    {
        if (n is 1 or 5 or 10 or 20 or 50 or 100 && IsReady) Send(string.Format(CultureInfo.InvariantCulture, "stage_clear_{0:000}", n));
    }

    /// <summary>
    /// "D0" with the minutes component of the first-run play time, for minutes 1, 3, 5, 7, 10 and 30: once
    /// on reaching each of those minutes (again after the hour wraps), not on every frame within it, which
    /// would flood the service with thousands of copies of one milestone.
    /// </summary>
    public static void FirstOpenPlayTime(float elapsedTimeInSec)
    {
        if (!(elapsedTimeInSec >= 0f) || float.IsInfinity(elapsedTimeInSec)) return;
        var minutes = (int)(elapsedTimeInSec / 60f) % 60;
        var state = States.Value;
        if (minutes == state.LastPlayTimeMinute) return;
        if (minutes is not (1 or 3 or 5 or 7 or 10 or 30)) return;
        if (!IsReady) return;
        state.LastPlayTimeMinute = minutes;
        Send("D0", AnalyticsParameter.Of("total_usage_min", minutes));
    }

    /// <summary>"play_10_times" on the tenth run.</summary>
    public static void TotalPlayCount(int n)
    {
        if (n == 10) Send("play_10_times");
    }

    /// <summary>"store_review_ok" or "store_review_denied".</summary>
    public static void StoreReviewStatusUpdated(bool status) => Send(status ? "store_review_ok" : "store_review_denied");

    /// <summary>Counts a full-screen impression (also before initialisation); the fifth sends "ad_impression_5_times".</summary>
    public static void AddAdImpressionCount()
    {
        var state = States.Value;
        state.ad_impression_count++;
        if (state.ad_impression_count == 5) Send("ad_impression_5_times");
    }

    /// <summary>"ad_interstitial_starttoload".</summary>
    public static void InterstitialAdStartToLoad() => Send("ad_interstitial_starttoload");

    /// <summary>"ad_interstitial_start".</summary>
    public static void InterstitialAdStart() => Send("ad_interstitial_start");

    /// <summary>"ad_interstitial_notloaded".</summary>
    public static void InterstitialAdNotLoaded() => Send("ad_interstitial_notloaded");

    /// <summary>"ad_interstitial_failtoload".</summary>
    public static void InterstitialAdFailedToLoad() => Send("ad_interstitial_failtoload");

    /// <summary>"ad_interstitial_failtoplay".</summary>
    public static void InterstitialAdFailedToPlay() => Send("ad_interstitial_failtoplay");

    /// <summary>"ad_interstitial_end".</summary>
    public static void InterstitialAdEnd() => Send("ad_interstitial_end");

    /// <summary>"ad_interstitial_click".</summary>
    public static void InterstitialAdClick() => Send("ad_interstitial_click");

    /// <summary>"ad_interstitial_count" with "count".</summary>
    public static void InterstitialAdCount(int n) => Send("ad_interstitial_count", AnalyticsParameter.Of("count", n));

    /// <summary>Counts the impression, then the interstitial milestones.</summary>
    public static void InterstitialAdDisplayed(int n)
    {
        AddAdImpressionCount();
        InterstitialAdDisplayedCount(n);
    }

    /// <summary>"interstitial_impression_001" … for the impressions 1, 3, 5, 7, 10, 30, 50 and 70 of a run.</summary>
    public static void InterstitialAdDisplayedCount(int n)
    {
        if (n is 1 or 3 or 5 or 7 or 10 or 30 or 50 or 70 && IsReady)
            Send(string.Format(CultureInfo.InvariantCulture, "interstitial_impression_{0:000}", n));
    }

    /// <summary>"interval_from_last_interstitial" with "elapsed_time_sec".</summary>
    public static void InterstitialAdIntervalFromLast(float s) =>
        Send("interval_from_last_interstitial", AnalyticsParameter.Of("elapsed_time_sec", (double)s));

    /// <summary>"interval_between_end_of_interstitial" with "elapsed_time_sec".</summary>
    public static void InterstitialAdIntervalBetweenEnd(float s) =>
        Send("interval_between_end_of_interstitial", AnalyticsParameter.Of("elapsed_time_sec", (double)s));

    /// <summary>"ad_reward_starttoload".</summary>
    public static void RewardedAdStartToLoad() => Send("ad_reward_starttoload");

    /// <summary>"ad_reward_start".</summary>
    public static void RewardedAdStart() => Send("ad_reward_start");

    /// <summary>"ad_reward_notloaded".</summary>
    public static void RewardedAdNotLoaded() => Send("ad_reward_notloaded");

    /// <summary>"ad_reward_failtoload".</summary>
    public static void RewardedAdFailedToLoad() => Send("ad_reward_failtoload");

    /// <summary>"ad_reward_failtoplay".</summary>
    public static void RewardedAdFailedToPlay() => Send("ad_reward_failtoplay");

    /// <summary>"ad_reward_end".</summary>
    public static void RewardedAdEnd() => Send("ad_reward_end");

    /// <summary>"ad_reward_click".</summary>
    public static void RewardedAdClick() => Send("ad_reward_click");

    /// <summary>Counts the impression, sends "ad_reward", then the rewarded count.</summary>
    public static void RewardedAdDisplayed(int n)
    {
        AddAdImpressionCount();
        Send("ad_reward");
        RewardedAdDisplayedCount(n);
    }

    /// <summary>"ad_reward_count" with "count".</summary>
    public static void RewardedAdDisplayedCount(int n) => Send("ad_reward_count", AnalyticsParameter.Of("count", n));

    /// <summary>"ad_click".</summary>
    public static void ClickAd() => Send("ad_click");

    /// <summary>"ad_banner_show".</summary>
    public static void BannerAdShow() => Send("ad_banner_show");

    /// <summary>"ad_banner_click".</summary>
    public static void BannerAdClick() => Send("ad_banner_click");

    /// <summary>The service records tracking-status changes by itself; nothing is sent.</summary>
    public static void ATTStatusUpdated() { }

    /// <summary>The service records session starts by itself; nothing is sent.</summary>
    public static void SessionStart() { }

    /// <summary>The service records screen views by itself; nothing is sent.</summary>
    public static void ScreenView() { }

    /// <summary>The service records system updates by itself; nothing is sent.</summary>
    public static void OSUpdate() { }

    /// <summary>The service records application updates by itself; nothing is sent.</summary>
    public static void AppUpdate() { }

    /// <summary>The service records removals by itself; nothing is sent.</summary>
    public static void AppRemove() { }

    /// <summary>The service records cleared data by itself; nothing is sent.</summary>
    public static void AppClearData() { }

    private static bool IsReady => Veldra.HelperOrNull?.IsEventAnalyticsInitialized == true;

    private static void Send(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!IsReady) return;
        PlatformServices.Current?.EventAnalytics.LogEvent(name, parameters);
    }

    private static void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        var state = States.Value;
        if (double.IsFinite(info.Revenue)) state.total_revenue += info.Revenue;
        Send("ad_impression",
            AnalyticsParameter.Of("ad_platform", AdPlatformName),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.Format),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", "USD"));
        Send("iaa_total_value", AnalyticsParameter.Of("amount", state.total_revenue));
    }
}
