/*
 * Checks what the master data manager derives from the stage tables: daily customer counts and
 * rewards, skin progress, appearance counts and maxima. Most tests build small tables through the
 * data fixture, set the player's stage count and read the current stage, which follows at once.
 * Stages inside the table come from StageWiseDictionary; stages past its end repeat a row with
 * adjusted values. The last test runs the same rules over the shipped tables.
 */
using Orvane.Common.Structs;
using Orvane.Enums;
using Orvane.Schemas;
using Tallyo.Tests.Schemas;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Managers;

public sealed class MasterDataManagerTests
{
    private static Fraction F(int n, int d) => new(n, d);

    [Fact]
    public void Ordinary_customers_are_counted_per_day_and_only_the_last_one_pays_the_daily_reward()
    {
        // Day 1: four stages, the third VIP. Day 2: only VIPs. Day 1 again later is a day of its own.
        using var data = new GameDataFixture(Group("A", 1f, 60, Stages("1:Scanning", "1:Scanning", "1:ScanningVIP", "1:Scanning", "2:ScanningVIP", "2:ScanningVIP", "3:Scanning", "1:Scanning")));
        var stages = data.MasterData.StageWiseDictionary;

        // Day 1 has three ordinary customers, so its stages count 1/3, 2/3 and 3/3, with 0/3 for
        // the VIP between them. A day of VIPs only gives 0/0. The later day 1 starts over because
        // only neighbouring stages of a day belong together.
        Assert.Equal([F(1, 3), F(2, 3), F(0, 3), F(3, 3), F(0, 0), F(0, 0), F(1, 1), F(1, 1)], stages.Values.Select(s => s.DailyHumanCountFraction));
        // The reward here is 100 times the stage number, paid where the fraction's two parts are
        // equal. That includes 0/0, so the VIP stages 5 and 6 carry one too.
        Assert.Equal([0, 0, 0, 400, 500, 600, 700, 800], stages.Values.Select(s => s.DailyRewardAmount));
        Assert.True(stages[3].IsVIP);
    }

    [Fact]
    public void Skin_progress_fills_up_to_each_reward_stage_then_counts_on_in_quarters()
    {
        var rows = Stages(20);
        // Indexes are one below stage numbers, so the rewards sit at stages 5 and 12.
        rows[4] = Stage(5, 1, scannerSkin: "ScannerGold");
        rows[11] = Stage(12, 3, cartSkin: "Cart1");
        using var data = new GameDataFixture(Group("A", 1f, 60, rows));
        var stages = data.MasterData.StageWiseDictionary;

        Assert.Equal(F(3, 5), stages[3].ScannerSkinRewardProgression);
        Assert.Equal(F(5, 5), stages[5].ScannerSkinRewardProgression);
        // The count restarts after each reward, and scanner and cart rewards share it: from stage
        // 5 to the cart at 12 there are seven steps.
        Assert.Equal(F(1, 7), stages[6].ScannerSkinRewardProgression);
        Assert.Equal(F(7, 7), stages[12].ScannerSkinRewardProgression);
        Assert.Equal(F(1, 4), stages[13].ScannerSkinRewardProgression);
        Assert.Equal(F(4, 4), stages[16].ScannerSkinRewardProgression);
        // With no reward left the denominator is 4, and the count runs on instead of wrapping: 18
        // - 12 = 6 gives 6/4, which is no longer complete.
        Assert.Equal(F(6, 4), stages[18].ScannerSkinRewardProgression);

        Assert.Equal([(5, "ScannerGold")], data.MasterData.AllScannerSkinNames);
        Assert.Equal([(12, "Cart1")], data.MasterData.AllCartSkinNames);
        Assert.Equal(0, data.MasterData.ScannerSkinNameToUnlockStage("ScannerNormal"));
        Assert.Equal(0, data.MasterData.CartSkinNameToUnlockStage("Cart0"));
        Assert.Equal(5, data.MasterData.ScannerSkinNameToUnlockStage("ScannerGold"));
        Assert.Equal(12, data.MasterData.CartSkinNameToUnlockStage("Cart1"));
        // Scanner and cart names are looked up separately, so a cart skin is unknown here. The
        // skins above that no stage rewards return 0 instead of throwing.
        Assert.Throws<InvalidOperationException>(() => data.MasterData.ScannerSkinNameToUnlockStage("Cart1"));
    }

    [Fact]
    public void Without_reward_stages_progress_never_completes()
    {
        using var data = new GameDataFixture(Group("A", 1f, 60, Stages(6)));
        // With no reward ahead the denominator is int.MaxValue, so the fraction stays below one.
        Assert.All(data.MasterData.StageWiseDictionary, p => Assert.Equal(F(p.Key, int.MaxValue), p.Value.ScannerSkinRewardProgression));
        Assert.Empty(data.MasterData.AllScannerSkinNames);
    }

    /// <summary>
    /// The expected day is the row's day plus 2 * stage / 10, divided after multiplying: stage 15
    /// gives 1 + 30 / 10 = 4, and 19 gives 2 + 38 / 10 = 5. In the last case the product is
    /// 2147483646, which still just fits an int.
    /// </summary>
    [Theory]
    [InlineData(11, 1, 3)]
    [InlineData(15, 5, 4)]
    [InlineData(19, 9, 5)]
    [InlineData(20, 10, 6)]
    [InlineData(21, 1, 5)]
    [InlineData(1073741823, 3, 214748365)]
    public void Stages_past_the_table_repeat_it_with_later_days_and_the_highest_pays(int stageCount, int definingRow, int day)
    {
        // Ten stages over two days; every third stage is curling, so the appearance counts differ by kind.
        var rows = Stages(10);
        for (var i = 2; i < 10; i += 3) rows[i] = Stage(i + 1, rows[i].Day, MiniGameStateType.Curling);
        // A reward at stage 2 gives the progress real fractions to compare, such as 1/2 in row 1,
        // instead of the int.MaxValue denominator.
        rows[1] = Stage(2, 1, scannerSkin: "ScannerGold");
        using var data = new GameDataFixture(Group("A", 1f, 60, rows));
        var master = data.MasterData;
        var defining = master.StageWiseDictionary[definingRow];

        data.PlayerPrefs.StageCount.Value = stageCount;
        var stage = master.CurrentStage.CurrentValue;

        Assert.Equal(stageCount, stage.ID);
        Assert.Equal(day, stage.Day);
        Assert.Equal(defining.MiniGame, stage.MiniGame);
        Assert.Equal(defining.DailyHumanCountFraction, stage.DailyHumanCountFraction);
        Assert.Equal(defining.ScannerSkinRewardProgression, stage.ScannerSkinRewardProgression);
        // Repeated stages pay the table's maxima, those of stage 10, not the pay of the row they
        // repeat.
        Assert.Equal((10, 20, 30), (stage.Pay1, stage.Pay2, stage.Pay3));
        Assert.Equal(("", "", ""), (stage.MiniGameParameters, stage.RewardingScannerSkinName, stage.RewardingCartSkinName));
        var perLoop = master.NumberOfAppearancesPer1LoopByMiniGame[defining.MiniGame];
        // Whole division counts the loops, so stage 20 adds two of them to row 10's own count.
        Assert.Equal(defining.NumberOfAppearances + perLoop * (stageCount / 10), stage.NumberOfAppearances);
    }

    [Fact]
    public void Appearances_count_the_stages_of_the_same_kind_so_far()
    {
        var rows = Stages(10);
        // Stages 3, 6 and 9 become curling, which leaves seven scanning stages in each loop.
        for (var i = 2; i < 10; i += 3) rows[i] = Stage(i + 1, rows[i].Day, MiniGameStateType.Curling);
        using var data = new GameDataFixture(Group("A", 1f, 60, rows));
        var master = data.MasterData;
        Assert.Equal(7, master.NumberOfAppearancesPer1LoopByMiniGame[MiniGameStateType.Scanning]);
        Assert.Equal(3, master.NumberOfAppearancesPer1LoopByMiniGame[MiniGameStateType.Curling]);

        var seen = new List<(int, MiniGameStateType, int)>();
        // Subscribing delivers the current stage at once, which is why stage 1 heads the list
        // although it is never set below.
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(master.CurrentStage, s => seen.Add((s.ID, s.MiniGame, s.NumberOfAppearances)));
        foreach (var count in new[] { 3, 4, 9, 10, 19, 20 }) data.PlayerPrefs.StageCount.Value = count;

        Assert.Equal(
        [
            (1, MiniGameStateType.Scanning, 1), (3, MiniGameStateType.Curling, 1), (4, MiniGameStateType.Scanning, 3),
            (9, MiniGameStateType.Curling, 3), (10, MiniGameStateType.Scanning, 7),
            (19, MiniGameStateType.Curling, 3 + 3), (20, MiniGameStateType.Scanning, 7 + 7 * 2),
        ], seen);
    }

    [Fact]
    public void An_authored_stage_is_one_shared_record_and_a_repeated_one_is_new_each_time()
    {
        using var data = new GameDataFixture();
        var master = data.MasterData;
        data.PlayerPrefs.StageCount.Value = 4;
        var first = master.CurrentStage.CurrentValue;
        data.PlayerPrefs.StageCount.Value = 5;
        // Leaving the stage and coming back makes the manager look it up again; the same instance
        // must come out.
        data.PlayerPrefs.StageCount.Value = 4;
        Assert.Same(first, master.CurrentStage.CurrentValue);
        Assert.Same(master.StageWiseDictionary[4], first);

        data.PlayerPrefs.StageCount.Value = 14;
        var beyond = master.CurrentStage.CurrentValue;
        data.PlayerPrefs.StageCount.Value = 15;
        data.PlayerPrefs.StageCount.Value = 14;
        Assert.NotSame(beyond, master.CurrentStage.CurrentValue);
        Assert.Equal(14, master.CurrentStage.CurrentValue.ID);
    }

    /// <summary>
    /// The table ends at stage 10 on day 2. Past it the day is 3 + (stage - 10) / 4 in whole
    /// numbers, so 13 gives 3, 14 gives 4 and 18 gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 4)]
    [InlineData(18, 5)]
    public void Unlock_days_past_the_table_advance_every_four_stages(int stage, int day)
    {
        using var data = new GameDataFixture();
        Assert.Equal(day, data.MasterData.StageNumberToDayNumber(stage));
    }

    [Fact]
    public void The_run_keeps_the_master_data_of_the_group_at_first_access_and_the_maxima_of_its_tables()
    {
        using var data = new GameDataFixture(Group("A", 1f, 60, Stages(10), maxLevel: 7), Group("K", 0f, 90, Stages(3), maxLevel: 2));
        data.PlayerPrefs.MasterDataName.Value = "K";
        var master = data.MasterData;
        // This first access fixes the group for the run, so the name change below has no effect.
        Assert.Equal("K", master.CurrentMasterData.Name);
        data.PlayerPrefs.MasterDataName.Value = "A";
        Assert.Equal("K", master.CurrentMasterData.Name);

        Assert.Equal((3, 1, 3, 6, 9), (master.MaxStageNumber, master.MaxDay, master.MaxPay1, master.MaxPay2, master.MaxPay3));
        // The fixture gives decor one level more than wallpaper and goods two more, so a maximum
        // taken from the wrong table would show.
        Assert.Equal((2, 3, 4), (master.MaxWallpaperLevel, master.MaxDecorLevel, master.MaxGoodsLevel));
        Assert.Same(master.CurrentMasterData.GoodsUpdation, master.GoodsUpdation);
        Assert.Throws<InvalidOperationException>(() => master.GetTestGroup("Z"));
    }

    [Fact]
    public void Shipped_tables_schedule_rewards_every_four_stages_and_loop_onto_the_coin_rewards()
    {
        var group = MasterDataLoader.LoadTestGroups(MasterDataLoader.ShippedContentFolder, MasterDataLoaderTests.Rules)[0];
        using var data = new GameDataFixture(group);
        var master = data.MasterData;
        var rewardStages = master.AllScannerSkinNames.Concat(master.AllCartSkinNames).Select(p => p.StageNumber).Order().ToList();
        Assert.All(rewardStages, n => Assert.Equal(2, n % 4));
        // A table length divisible by four keeps the rhythm unbroken when the stages start over at
        // row 1.
        Assert.Equal(0, master.MaxStageNumber % 4);

        // Past the table a completed progress falls exactly on the stages that pay coins instead of a skin, where the
        // row the stage repeats lies within the skins' part of the table (later rows count on without completing).
        var lastCycle = rewardStages[^1] + 4;
        // Covers two full loops past the table.
        for (var stage = master.MaxStageNumber + 1; stage <= master.MaxStageNumber * 3; stage++)
        {
            var remainder = (stage - master.MaxStageNumber) % master.MaxStageNumber;
            // A remainder of 0 stands for the table's last row. Rows more than four stages after
            // the last reward are skipped, since their progress has run past 4/4.
            if ((remainder == 0 ? master.MaxStageNumber : remainder) > lastCycle) continue;
            data.PlayerPrefs.StageCount.Value = stage;
            var complete = master.CurrentStage.CurrentValue.ScannerSkinRewardProgression!.Value.Is1;
            Assert.Equal((stage - master.MaxStageNumber) % 4 == 2, complete);
        }
    }
}
