/*
 * Calls the static analytics utilities on a ServicesFixture and reads back the JSON lines that
 * come out: events.jsonl for events, game-analytics.jsonl for progression and resource records,
 * attribution.jsonl for the connect record and screen names. StartAds has to come first, since
 * events raised before it leave no record. Where a test compares the events its own calls add, it
 * notes the count beforehand, so that those written during the start are skipped.
 */
using System.Text.Json;
using Orvane.Managers;
using VeldraSDK.Analytics;

namespace Tallyo.Tests.Platform;

public sealed class AnalyticsFacadeTests
{
    private enum Kind
    {
        /// <summary>
        /// The member's name, not its number, is what MiniGameComplete reports as the progression
        /// name.
        /// </summary>
        ScanningVIP = 1002,
    }

    [Fact]
    public void Events_raised_before_the_services_start_are_dropped_not_kept()
    {
        using var f = new ServicesFixture();
        f.World.MakeCurrent();
        // The number is padded to four digits, so 30 is read back below as "0030".
        ProgressionAnalyticsUtil.ConfigCustomDimension(30, "GroupB");
        EventAnalyticsUtil.StageStart();
        ProgressionAnalyticsUtil.StageStart(1);
        f.StartAds();
        EventAnalyticsUtil.StageStart();
        ProgressionAnalyticsUtil.StageStart(2);
        Assert.Single(f.EventNames(), "stage_start");
        var progression = f.Lines("game-analytics.jsonl").FindAll(l => l.GetProperty("kind").GetString() == "progression");
        // Stage numbers are padded to eight digits. A single match also proves that the start of
        // stage 1 was not queued and sent late.
        var stage = Assert.Single(progression, p => p.GetProperty("progression01").GetString()!.StartsWith("Stage_", StringComparison.Ordinal));
        Assert.Equal("Stage_00000002", stage.GetProperty("progression01").GetString());
        // Dimensions configured before the start are sent with the first events after it.
        Assert.Equal("0030", stage.GetProperty("dimension01").GetString());
        Assert.Equal("GroupB", stage.GetProperty("dimension02").GetString());
        // The request flag is down once the dimensions have gone out.
        Assert.False(ProgressionAnalyticsUtil.RequestSetCustomDimension);
        var line = f.Lines("events.jsonl")[0];
        Assert.Equal(f.Services.Device.DeviceId, line.GetProperty("user").GetString());
        Assert.False(string.IsNullOrEmpty(line.GetProperty("session").GetString()));
    }

    [Fact]
    public void A_record_cut_short_by_a_kill_does_not_swallow_the_next_one()
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-analytics-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "analytics"));
            var path = Path.Combine(folder, "analytics", "events.jsonl");
            // Ends inside a property name and without a line break, as a write stopped halfway
            // leaves it.
            File.WriteAllText(path, "{\"event\":\"stage_start\",\"us");
            // Passing the folder in makes the fixture's event log continue the damaged file
            // instead of starting in an empty folder.
            using (var f = new ServicesFixture(folder: folder))
            {
                f.World.MakeCurrent();
                f.StartAds();
                EventAnalyticsUtil.StageStart();
                f.Services.Flush();
            }

            var lines = File.ReadAllLines(path);
            // The fragment has to keep a line of its own: a record appended straight to it would
            // be unreadable as well. Each line after it must parse, or JsonDocument.Parse throws.
            Assert.Equal("{\"event\":\"stage_start\",\"us", lines[0]);
            var later = lines[1..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
            Assert.Contains("stage_start", later);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stage_results_report_the_coins_as_paid_and_upgrades_their_cost()
    {
        using var f = new ServicesFixture();
        f.StartAds();
        // A VIP pay comes in already multiplied.
        ProgressionAnalyticsUtil.StageComplete(7, 200, isVIP: true);
        // A stage result gives two records: a progression with the coins as its score, and a
        // Source flow of the same amount whose item names the outcome.
        ProgressionAnalyticsUtil.StageFail(8, 15, isVIP: false);
        ProgressionAnalyticsUtil.UpdateDecor(3, 250);
        // The float is reported as a whole score and is rounded, not cut: 12.6 comes back as 13.
        // No resource flow goes with it.
        ProgressionAnalyticsUtil.MiniGameComplete(Kind.ScanningVIP, 12.6f);
        // Ad records share this file, so they are taken out before the exact comparison.
        var lines = f.Lines("game-analytics.jsonl").FindAll(l => l.GetProperty("kind").GetString() != "ad");
        // Turns a record into one line of text. A progression gives its status and names, with the
        // second name and the score only where the record has them; any other kind is read as a
        // resource flow.
        string Describe(System.Text.Json.JsonElement l) => l.GetProperty("kind").GetString() switch
        {
            "progression" => $"{l.GetProperty("status").GetString()} {l.GetProperty("progression01").GetString()}"
                + (l.TryGetProperty("progression02", out var p2) ? " " + p2.GetString() : "")
                + (l.TryGetProperty("score", out var sc) ? " " + sc.GetInt32() : ""),
            _ => $"{l.GetProperty("flow").GetString()} {l.GetProperty("amount").GetSingle()} {l.GetProperty("itemType").GetString()} {l.GetProperty("itemId").GetString()}",
        };
        // The order counts too: each progression comes directly before its own flow. The decor
        // upgrade has no score, and its cost of 250 appears only in the Sink.
        Assert.Equal(
        [
            "Complete Stage_00000007 200", "Source 200 ByInGame Victory_VIP",
            "Fail Stage_00000008 15", "Source 15 ByInGame Defeat",
            "Complete Decor Decor_0003", "Sink 250 Decor Decor_0003",
            "Complete ScanningVIP 13",
        ], lines.ConvertAll(Describe));
    }

    /// <summary>
    /// The minute is the whole part of seconds / 60, so 119.9 still counts as 1 while 120 is 2,
    /// which is not on the list. 1830 is 30.5 minutes and gives 30. Negative times and NaN report
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(59f, null)]
    [InlineData(60f, 1)]
    [InlineData(119.9f, 1)]
    [InlineData(120f, null)]
    [InlineData(600f, 10)]
    [InlineData(1830f, 30)]
    [InlineData(3660f, 1)] // the minutes component comes round again after the hour
    [InlineData(-60f, null)]
    [InlineData(float.NaN, null)]
    public void Play_time_minutes_1_3_5_7_10_and_30_are_reported(float seconds, int? minutes)
    {
        using var f = new ServicesFixture();
        f.StartAds();
        var before = f.EventNames().Count;
        EventAnalyticsUtil.FirstOpenPlayTime(seconds);
        var added = f.Lines("events.jsonl")[before..];
        if (minutes == null)
        {
            Assert.Empty(added);
            return;
        }
        var d0 = Assert.Single(added);
        Assert.Equal("D0", d0.GetProperty("event").GetString());
        Assert.Equal(minutes, d0.GetProperty("params").GetProperty("total_usage_min").GetInt32());
    }

    [Fact]
    public void Clear_counts_and_review_answers_use_their_names()
    {
        using var f = new ServicesFixture();
        f.StartAds();
        var before = f.EventNames().Count;
        // Runs through each count from 1 to 100, so the exact list below also proves that the 94
        // counts between the milestones stay silent.
        for (var n = 1; n <= 100; n++) EventAnalyticsUtil.StageClearCount(n);
        EventAnalyticsUtil.StoreReviewStatusUpdated(true);
        EventAnalyticsUtil.StoreReviewStatusUpdated(false);
        Assert.Equal(["stage_clear_001", "stage_clear_005", "stage_clear_010", "stage_clear_020", "stage_clear_050", "stage_clear_100",
            "store_review_ok", "store_review_denied"], f.EventNames()[before..]);
    }

    [Fact]
    public void Attribution_connects_with_the_store_and_without_the_opted_out_parameters()
    {
        using var f = new ServicesFixture();
        f.StartAds();
        var connect = Assert.Single(f.Lines("attribution.jsonl"), l => l.GetProperty("kind").GetString() == "connect");
        Assert.Equal("GooglePlay", connect.GetProperty("store").GetString());
        Assert.Equal(["locale", "timezone", "build_id"], connect.GetProperty("optOut").EnumerateArray().Select(e => e.GetString()!).ToArray());
        // Searches the whole text of the file, so the key would be found under whatever property
        // it was written.
        Assert.DoesNotContain(f.Services.Settings.AttributionApiKey, File.ReadAllText(Path.Combine(f.Folder, "analytics", "attribution.jsonl")));
        AttributionUtil.LogScreenName("Title");
        Assert.Equal("Title", f.Lines("attribution.jsonl")[^1].GetProperty("name").GetString());
        Assert.True(AdManager.IsAdReady);
    }
}
