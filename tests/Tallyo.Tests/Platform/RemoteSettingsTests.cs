/*
 * Follows the remote settings from remote-settings.json to the values that AdManager and
 * RemoteGameSettings give out. A test passes the file's content to the fixture, and StartAds then
 * fetches and activates it; once IsWatching is true, later edits arrive as realtime updates. Tests
 * that change the file wait with StepUntilWall, since a change on disk is noticed in real time and
 * not in stepped frames. Warnings are part of what is checked, so the class runs in the log
 * collection.
 */
using Orvane.Managers;
using Tallyo.Platform.RemoteConfig;
using VeldraSDK.Common;

namespace Tallyo.Tests.Platform;

[Collection(LogCaptureCollection.Name)]
public sealed class RemoteSettingsTests
{
    [Fact]
    public void Defaults_are_compact_records_and_the_prompt_timing_is_an_integer()
    {
        var settings = RemoteGameSettings.Instance;
        // Compared as exact text, so the order of the members and the absence of spaces count as
        // well.
        Assert.Equal("""{"time1":10,"time2":10}""", settings.InterstitialAdTimingDefault);
        Assert.Equal("""{"mode":1,"loop":0,"multiply":1}""", settings.ClaimRewardAdButtonDefault);
        Assert.Equal("""{"mode":0,"intervalStageCount":12,"intervalDay":0}""", settings.StoreReviewTimingDefault);
        var defaults = settings.GetRemoteConfigDefaults();
        // The boxed type is checked before the value: a default of 6 held as a long or a string
        // would fail here.
        Assert.IsType<int>(defaults["att_prompt_timing"]);
        Assert.Equal(6, defaults["att_prompt_timing"]);
    }

    [Fact]
    public void Without_a_file_the_fetch_succeeds_and_the_defaults_are_activated()
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture();
        f.StartAds();
        Assert.Equal(1, f.Services.FileRemoteConfig.FetchCount);
        Assert.Equal(6, RemoteGameSettings.Instance.AttPromptTiming);
        Assert.Equal(10f, AdManager.Interstitial_Interval_Time);
        Assert.Equal(10f, AdManager.Interstitial_Interval_Time_R2H);
        // The default record has mode 1, which turns the sequence mode on.
        Assert.True(AdManager.ClaimRewardAdButtonSequenceMode);
        Assert.False(AdManager.ClaimRewardAdButtonSequenceLoop); // the remote default of loop is 0
        Assert.Equal(1, AdManager.ClaimRewardAdButtonDurationMultiply);
        Assert.Equal(12, RemoteGameSettings.Instance.GetStoreReviewTiming()!.intervalStageCount);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_valid_file_overrides_with_absent_members_as_zero_and_only_one_turning_switches_on()
    {
        // The text holds a comment and trailing commas on purpose: the reader accepts both.
        using var f = new ServicesFixture(remoteSettings: """
            {
              // objects and JSON texts are both accepted for the record keys
              "interstitial_ad_timing": {"time1": 30},
              "claim_reward_ad_button": "{\"mode\":2,\"loop\":1,\"multiply\":3}",
              "att_prompt_timing": 2,
              "unrelated_key": [1, 2],
            }
            """);
        f.StartAds();
        Assert.Equal(30f, AdManager.Interstitial_Interval_Time);
        // The record leaves out time2, which then reads as 0 and not as the default 10: a record
        // from the file replaces the default record whole and is not merged with it.
        Assert.Equal(0f, AdManager.Interstitial_Interval_Time_R2H);
        // Mode 2 is not taken as "on", though it is not zero; only 1 switches the sequence mode
        // on.
        Assert.False(AdManager.ClaimRewardAdButtonSequenceMode);
        Assert.True(AdManager.ClaimRewardAdButtonSequenceLoop);
        Assert.Equal(3, AdManager.ClaimRewardAdButtonDurationMultiply);
        Assert.Equal(2, RemoteGameSettings.Instance.AttPromptTiming);
        // A key the game does not know is still readable, as compact JSON: the space in [1, 2] is
        // gone.
        Assert.Equal("[1,2]", f.Services.RemoteConfig.GetValue("unrelated_key").StringValue);
    }

    /// <summary>
    /// Pairs a file's content with the reason it is refused. The reason serves only as the message
    /// of a failed assertion.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ \"interstitial_ad_timing\": ", "truncated JSON" },
        { "[]", "not an object" },
        { "", "empty" },
        { "{\"att_prompt_timing\": \"soon\"}", "wrong type for an integer key" },
        { "{\"att_prompt_timing\": 6.5}", "fraction for an integer key" },
        { "{\"interstitial_ad_timing\": null}", "null value" },
        { "{\"a\":1, \"a\":2}", "duplicate key" },
        { new string('[', 200) + new string(']', 200), "too deep" },
        { "{\"k\":\"" + new string('x', 70 * 1024) + "\"}", "too large" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_counts_as_no_settings_with_one_warning_the_defaults_apply_and_ads_start(string content, string why)
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture(remoteSettings: content);
        f.StartAds();
        // A malformed file does not make the fetch fail: it succeeds with no values, so the start
        // of the ads that follows is not held up.
        Assert.Equal(LastFetchStatus.Success, f.Services.RemoteConfig.Info.LastFetchStatus);
        Assert.True(AdManager.IsAdInitialized, why);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("remote-settings.json", warning);
        Assert.Contains("counts as no settings", warning);
        // Activated with no values: AdManager reads the remote defaults (the button loop is off there).
        Assert.False(AdManager.ClaimRewardAdButtonSequenceLoop);
        // Watching starts even after a malformed file, which is what lets a mended one be picked
        // up later.
        Assert.True(f.Services.FileRemoteConfig.IsWatching);
    }

    [Fact]
    public void A_broken_file_mended_while_running_is_applied()
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture(remoteSettings: "{ \"interstitial_ad_timing\": ");
        f.StartAds();
        // The file may be rewritten only once the watcher runs, or the change could go unnoticed.
        Assert.True(f.StepUntil(() => f.Services.FileRemoteConfig.IsWatching));

        f.WriteRemoteSettings("""{"interstitial_ad_timing": {"time1":30,"time2":90}}""");

        // The default is 10, so 30 can come only from the mended file.
        Assert.True(f.StepUntilWall(() => AdManager.Interstitial_Interval_Time == 30f), "the mended file was not picked up");
        Assert.Equal(90f, AdManager.Interstitial_Interval_Time_R2H);
    }

    [Fact]
    public void A_record_value_that_is_not_its_JSON_is_ignored_with_a_warning_and_the_values_in_force_stay()
    {
        using var log = new LogCapture();
        // The file as a whole is valid JSON, but neither record is usable: the first value is not
        // JSON text, and the second gives mode as a string. Each costs one warning.
        using var f = new ServicesFixture(remoteSettings: """{"interstitial_ad_timing": "time1=30", "claim_reward_ad_button": "{\"mode\":\"1\"}"}""");
        f.StartAds();
        Assert.Equal(10f, AdManager.Interstitial_Interval_Time);
        // The remote default has loop 0, so true shows that AdManager kept the value it already
        // had and did not fall back to the remote default, as it does when the file gives no value
        // at all.
        Assert.True(AdManager.ClaimRewardAdButtonSequenceLoop);
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void Editing_the_file_while_running_updates_the_settings_as_a_realtime_update()
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture(remoteSettings: """{"interstitial_ad_timing": {"time1":20,"time2":20}}""");
        var calls = 0;
        f.World.MakeCurrent();
        f.Step();
        Veldra.RemoteConfigsUpdated(() => calls++);
        f.StartAds();
        Assert.True(f.StepUntil(() => f.Services.FileRemoteConfig.IsWatching));
        // Taken after the start, because activating the first values may already have called the
        // listener.
        var before = calls;

        // With a mistyped key beside them: reported as unknown, never as updated.
        f.WriteRemoteSettings("""{"interstitial_ad_timing": {"time1":30,"time2":90}, "att_prompt_timing": 1, "store_review_timng": 5}""");
        Assert.True(f.StepUntilWall(() => AdManager.Interstitial_Interval_Time == 30f), "the edit was not picked up");
        Assert.Equal(90f, AdManager.Interstitial_Interval_Time_R2H);
        // Two keys changed in one edit, yet the listener is called once.
        Assert.Equal(before + 1, calls);
        Assert.True(log.Contains("Updated keys: att_prompt_timing, interstitial_ad_timing"));
        // The updated keys are listed in alphabetical order, so a misspelt key counted among them
        // would stand right after interstitial_ad_timing.
        Assert.False(log.Contains("interstitial_ad_timing, store_review_timng"));
        Assert.Single(log.Warnings, w => w.Contains("unknown key 'store_review_timng'", StringComparison.Ordinal));

        // A broken edit is reported by the listener and changes nothing.
        f.WriteRemoteSettings("{ broken");
        Assert.True(f.StepUntilWall(() => log.Warnings.Exists(w => w.Contains("Error occurred while listening"))));
        // Leaves time for a wrong update to arrive before the count and the value are checked
        // again.
        f.StepSeconds(1);
        Assert.Equal(before + 1, calls);
        Assert.Equal(30f, AdManager.Interstitial_Interval_Time);

        // Deleting the file takes the values back to their defaults.
        File.Delete(Path.Combine(f.Folder, FileRemoteConfigService.FileName));
        Assert.True(f.StepUntilWall(() => AdManager.Interstitial_Interval_Time == 10f));
        // Deleting the file is an update of its own, the second after the start; the broken edit
        // added none.
        Assert.Equal(before + 2, calls);
    }

    [Fact]
    public void A_second_fetch_while_one_is_under_way_does_nothing()
    {
        using var f = new ServicesFixture(withKit: false);
        f.World.BuildDeferred(() => new Tallyo.Engine.GameObject("Veldra").AddComponent<Veldra>());
        f.StepUntil(() => Veldra.Helper.RemoteConfig.IsInitialized);
        var handler = Veldra.Helper.RemoteConfig;
        handler.FetchRemoteConfig();
        // Ignored and not queued: once IsFetching drops, the service has counted a single fetch.
        handler.FetchRemoteConfig();
        Assert.True(handler.IsFetching);
        f.StepUntil(() => !handler.IsFetching);
        Assert.Equal(1, f.Services.FileRemoteConfig.FetchCount);
        Assert.True(handler.IsAutoFetch);
    }

    [Fact]
    public void A_scene_without_platform_services_runs_without_ads_and_without_exceptions()
    {
        // A bare world in place of ServicesFixture, so the two components have to start with no
        // platform services behind them.
        using var world = new Tallyo.Engine.World();
        world.BuildDeferred(() =>
        {
            new Tallyo.Engine.GameObject("Veldra").AddComponent<Veldra>();
            new Tallyo.Engine.GameObject("AdManager").AddComponent<AdManager>();
        });
        // Thirty frames, half a second of game time, let the components go through their start-up;
        // an exception on the way would be collected in world.Exceptions.
        for (var i = 0; i < 30; i++) world.Tick(1f / 60f);
        Assert.Empty(world.Exceptions);
        // Without ads the request is turned down with false and does not throw.
        Assert.False(AdManager.StartInterstitial("InGameToResult"));
    }
}
