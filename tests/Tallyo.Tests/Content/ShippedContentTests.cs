/*
 * Reads the shipped master data and holds it to the rules of progression: what a stage plays and
 * pays, when skins arrive, what upgrades cost and how the shop fills. Most tests load all test
 * groups and wrap each in a GameDataFixture, so a rule must hold in every group and not just in
 * one. Skin rewards are compared with the catalogue's names, which ties the tables to the models
 * that can be built. The checks on order rely on stages and levels being listed in ascending
 * order.
 */
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Tests.Managers;

namespace Tallyo.Tests.Content;

/// <summary>The shipped tables, read the way a designer would check them.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// Passed to each load, so the tables are read against the kinds of mini-game that the
    /// catalogue can play.
    /// </summary>
    private static readonly IReadOnlyCollection<MiniGameStateType> Playable = MiniGameCatalogue.PlayableKinds;

    [Fact]
    public void The_shipped_groups_load_and_include_a_conscientious_and_another_group()
    {
        var groups = ShippedContent.LoadTestGroups(Playable);
        Assert.True(groups.Count >= 2);
        string[] conscientious = ["J", "K", "L", "M", "N", "O"];
        Assert.Contains(groups, g => conscientious.Contains(g.MasterData.Name));
        Assert.Contains(groups, g => !conscientious.Contains(g.MasterData.Name));
        // As many distinct weights as groups means that no two groups share one; the next line
        // asks the same of the advertisement intervals.
        Assert.Equal(groups.Count, groups.Select(g => g.Weight).Distinct().Count());
        Assert.Equal(groups.Count, groups.Select(g => g.InterstitialAdInterval).Distinct().Count());
    }

    [Fact]
    public void Stages_teach_first_mix_in_vip_customers_and_pay_a_little_more_over_time()
    {
        foreach (var group in ShippedContent.LoadTestGroups(Playable))
        {
            // Disposed at the end of each round, so one group's fixture is gone before the next
            // group's is made.
            using var data = new GameDataFixture(group);
            var stages = data.MasterData.StageWiseDictionary.Values.ToList();

            Assert.All(stages.Take(4), s => Assert.Equal(MiniGameStateType.Scanning, s.MiniGame));
            var vips = stages.Where(s => s.IsVIP).ToList();
            // The bounds use integer division: 45 stages would allow 4 to 11 VIP customers.
            Assert.InRange(vips.Count, stages.Count / 10, stages.Count / 4);
            // A VIP never closes a day: the day's reward comes after its last ordinary customer.
            Assert.All(vips, v => Assert.Contains(stages, s => s.ID > v.ID && s.Day == v.Day && !s.IsVIP));

            // Days grow once many kinds come back each day, but a day stays a sitting's worth.
            foreach (var day in stages.GroupBy(s => s.Day))
                Assert.InRange(day.Count(s => !s.IsVIP), 3, 9);

            // Strictly rising pay makes each further star worth something, and a first star above
            // zero means that a one-star win earns coins.
            Assert.All(stages, s => Assert.True(s.Pay1 > 0 && s.Pay1 < s.Pay2 && s.Pay2 < s.Pay3, $"stage {s.ID} pays {s.Pay1}/{s.Pay2}/{s.Pay3}"));
            for (var i = 1; i < stages.Count; i++)
            {
                // The top pay may stand still between neighbouring stages but never drop, and a
                // rise is limited to ten coins.
                Assert.InRange(stages[i].Pay3 - stages[i - 1].Pay3, 0, 10);
                Assert.True(stages[i].Pay2 >= stages[i - 1].Pay2 && stages[i].Pay1 >= stages[i - 1].Pay1);
            }
        }
    }

    [Fact]
    public void Every_skin_of_the_catalogue_is_rewarded_once_spread_through_the_table()
    {
        foreach (var group in ShippedContent.LoadTestGroups(Playable))
        {
            using var data = new GameDataFixture(group);
            var master = data.MasterData;
            // The first name is the default skin, which the player has from the start, so it must
            // not be a reward. Comparing sorted lists also catches a skin that is rewarded twice.
            Assert.Equal(ScannerCatalogue.Names.Skip(1).Order(), master.AllScannerSkinNames.Select(p => p.SkinName).Order());
            Assert.Equal(CartCatalogue.Names.Skip(1).Order(), master.AllCartSkinNames.Select(p => p.SkinName).Order());
            var rewardStages = master.AllScannerSkinNames.Concat(master.AllCartSkinNames).Select(p => p.StageNumber).Order().ToList();
            Assert.True(rewardStages[0] <= 4, "the first skin comes early");
            // Scanner and cart rewards are merged before the gaps are taken, so the minimum of 2
            // also rules out two skins on the same or on neighbouring stages.
            Assert.All(rewardStages.Zip(rewardStages.Skip(1)), p => Assert.InRange(p.Second - p.First, 2, 8));
        }
    }

    [Fact]
    public void Upgrade_tables_are_deep_enough_and_the_first_upgrade_is_affordable_after_a_few_stages()
    {
        foreach (var group in ShippedContent.LoadTestGroups(Playable))
        {
            using var data = new GameDataFixture(group);
            var master = data.MasterData;
            Assert.True(master.MaxWallpaperLevel >= 6);
            Assert.True(master.MaxDecorLevel >= 10);
            Assert.True(master.MaxGoodsLevel >= 8);

            // Each track is indexed by level; entry 0 is the starting level, and entry 1 holds the
            // cost of the first upgrade.
            int[][] costs =
            [
                [.. master.WallpaperUpdation.Select(l => l.Cost)],
                [.. master.DecorUpdation.Select(l => l.Cost)],
                [.. master.GoodsUpdation.Select(l => l.Cost)],
            ];
            // Skipping one and two pairs each paid step with the next, which leaves the starting
            // level's cost out of the comparison.
            Assert.All(costs, track => Assert.True(track.Skip(1).Zip(track.Skip(2)).All(p => p.Second > p.First), "each step costs more"));

            // A player earning two stars a stage, without any advertisement, affords the cheapest first step within five stages.
            var cheapest = costs.Min(track => track[1]);
            var twoStarPay = master.StageWiseDictionary.Values.Take(5).Select(s => s.Pay2).ToList();
            // Builds running totals and takes the position of the first that covers the cost. Pays
            // of 2, 4, 6 give 2, 6, 12; a cost of 5 is met at index 1, so two stages are needed.
            // If none suffices, FindIndex gives -1 and the result 0 fails the range below.
            var stagesNeeded = twoStarPay.Select((_, i) => twoStarPay.Take(i + 1).Sum()).ToList().FindIndex(sum => sum >= cheapest) + 1;
            Assert.InRange(stagesNeeded, 2, 5);
        }
    }

    [Fact]
    public void Goods_levels_fill_the_shop_step_by_step()
    {
        // The first group alone is examined here, unlike in the tests above.
        var master = ShippedContent.LoadTestGroups(Playable)[0].MasterData;
        // The shelf slots are found by their attribute, so a newly marked property joins the check
        // by itself and then upsets the count of 28.
        var slots = typeof(Orvane.Schemas.GoodsUpdationMasterDataSchema).GetProperties()
            .Where(p => p.GetCustomAttributes(typeof(Orvane.Schemas.ShelfAttribute), false).Length > 0).ToList();
        Assert.Equal(28, slots.Count);
        // An empty string marks a slot without goods, so this counts the stocked slots of each
        // level.
        var filled = master.GoodsUpdation.Select(level => slots.Count(p => ((string)p.GetValue(level)!).Length > 0)).ToList();
        // Only the number of stocked slots may not fall; a level is free to replace what stands in
        // a slot.
        Assert.All(filled.Zip(filled.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Equal(28, filled[^1]);
        Assert.All(master.GoodsUpdation, level => Assert.True(level.Wall is "Wall1" or "Wall2"));
        Assert.Equal(PlayerPrefsManager.DefaultScannerSkinName, ScannerCatalogue.DefaultName);
        Assert.Equal(PlayerPrefsManager.DefaultCartSkinName, CartCatalogue.DefaultName);
    }
}
