/*
 * Checks what the current stage pays: a scanner skin, a cart skin, or coins in place of a skin
 * that is already owned. Tests set the stage count and the owned skins on a FlowFixture and read
 * the reactive results from its Rewards. A coin reward is 1000 times the stage number, and 0 when
 * the stage pays no coins.
 */
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Flow;

public sealed class RewardInfoProviderTests
{
    /// <summary>
    /// Written as day, kind and optional scanner skin. Two days of four stages each, with stage 2
    /// the only one that rewards a skin.
    /// </summary>
    private static readonly string[] SkinStages = ["1:Scanning", "1:Scanning:ScannerGold", "1:Scanning", "1:Scanning", "2:Scanning", "2:Scanning", "2:Scanning", "2:Scanning"];

    [Fact]
    public void An_owned_skin_is_paid_in_coins_and_an_unowned_one_is_won()
    {
        using var f = new FlowFixture(stages: SkinStages, stageCount: 2);
        f.Step();
        var rewards = f.Rewards;
        Assert.True(rewards.CanEarnScannerSkinReward.CurrentValue);
        Assert.False(rewards.CanEarnCartSkinReward.CurrentValue);
        Assert.False(rewards.CanEarnCoinReward.CurrentValue);
        Assert.Equal(0, rewards.CoinRewardAmount.CurrentValue);
        // Stage 2 is the second of the two stages that lead to ScannerGold, so the progress is
        // complete at 2 of 2.
        Assert.Equal((2, 2), (rewards.ScannerSkinRewardProgression.CurrentValue!.Value.Numerator, rewards.ScannerSkinRewardProgression.CurrentValue!.Value.Denominator));

        f.Skins.AddAcquiredScannerSkin("ScannerGold");
        f.Prefs.StageCount.Value = 3;
        // Leaving the stage and coming back makes the reward be judged afresh with the skin now
        // owned; 2 * 1000 gives the 2000 below.
        f.Prefs.StageCount.Value = 2;
        Assert.False(rewards.CanEarnScannerSkinReward.CurrentValue);
        Assert.True(rewards.CanEarnCoinReward.CurrentValue);
        Assert.Equal(2000, rewards.CoinRewardAmount.CurrentValue);
    }

    [Fact]
    public void A_cart_skin_not_owned_is_won_and_pays_no_coins()
    {
        using var f = new FlowFixture(table: [Stage(1, 1), Stage(2, 1, cartSkin: "Cart1"), Stage(3, 1)], stageCount: 2);
        f.Step();
        Assert.True(f.Rewards.CanEarnCartSkinReward.CurrentValue);
        Assert.False(f.Rewards.CanEarnScannerSkinReward.CurrentValue);
        Assert.False(f.Rewards.CanEarnCoinReward.CurrentValue);
        Assert.Equal(0, f.Rewards.CoinRewardAmount.CurrentValue);
    }

    /// <summary>
    /// SkinStages ends at stage 8. Beyond it coins come at 10, 14 and 18, four apart like stage 2
    /// and its place in each day; 9, 11 and 12 pay nothing.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(14, true)]
    [InlineData(18, true)]
    public void Past_the_authored_days_every_fourth_stage_pays_coins(int stage, bool coins)
    {
        using var f = new FlowFixture(stages: SkinStages, stageCount: stage);
        f.Step();
        // Guards the premise of the test: the stage really lies past the two authored days.
        Assert.True(f.App.DayCount.CurrentValue > 2);
        Assert.Equal(coins, f.Rewards.CanEarnCoinReward.CurrentValue);
        Assert.Equal(coins ? stage * 1000 : 0, f.Rewards.CoinRewardAmount.CurrentValue);
    }

    [Fact]
    public void Two_coin_stages_in_a_row_each_pay_their_own_amount()
    {
        using var f = new FlowFixture(table: [Stage(1, 1), Stage(2, 1, scannerSkin: "ScannerGold"), Stage(3, 1, cartSkin: "Cart1"), Stage(4, 1)]);
        f.Step();
        // Both skins are owned before their stages are reached, so stages 2 and 3 each turn into
        // coin stages.
        f.Skins.AddAcquiredScannerSkin("ScannerGold");
        f.Skins.AddAcquiredCartSkin("Cart1");
        f.Prefs.StageCount.Value = 2;
        Assert.Equal(2000, f.Rewards.CoinRewardAmount.CurrentValue);
        // Whether coins can be earned stays true from stage 2 to stage 3, so the amount has to
        // follow the stage itself and not just that flag.
        f.Prefs.StageCount.Value = 3;
        Assert.Equal(3000, f.Rewards.CoinRewardAmount.CurrentValue);
        f.Prefs.StageCount.Value = 4;
        Assert.Equal(0, f.Rewards.CoinRewardAmount.CurrentValue);
    }
}
