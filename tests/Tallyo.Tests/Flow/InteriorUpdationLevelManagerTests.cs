/*
 * Checks the rules for buying wallpaper, decor and goods levels with coins or a rewarded ad. Each
 * test sets coins or levels on a fixture, calls an update method or writes a level directly, then
 * reads the reactive offers, which follow at once without another frame. Tests that read coin
 * sinks also start the ads and settle, because sinks come from the analytics files.
 */
using R3;

namespace Tallyo.Tests.Flow;

// Upgrade tables of the fixture: wallpaper levels 0..7 costing level × 100, decor 0..8 and goods 0..9 costing level × 10.
public sealed class InteriorUpdationLevelManagerTests
{
    [Theory]
    [InlineData(99, false, true)]
    [InlineData(100, true, false)]
    public void A_step_the_coins_do_not_reach_is_offered_for_an_ad(int coins, bool byCoin, bool byAd)
    {
        // The first wallpaper step costs 1 × 100, so 99 coins leave only the ad and 100 only the
        // purchase.
        using var f = new FlowFixture(coins: coins);
        f.Step();
        var interior = f.Interior;
        Assert.Equal(100, interior.WallpaperCost.CurrentValue);
        Assert.Equal(byCoin, interior.CanBuyWallpaperByCoin.CurrentValue);
        Assert.Equal(byAd, interior.CanBuyWallpaperByRewardedAd.CurrentValue);
        Assert.True(interior.CanBuyWallpaperAnyway.CurrentValue);
    }

    [Fact]
    public void Buying_with_coins_moves_the_level_before_taking_the_cost_and_reports_it()
    {
        using var f = new FlowFixture(coins: 150).StartAds();
        var coinsWhenLevelMoved = new List<int>();
        // Subscribing delivers the current level at once; Skip(1) drops it, so only the purchase
        // is recorded. The balance seen then is still 150, and 50 afterwards.
        using var watch = f.Interior.WallpaperLevel.Skip(1).Subscribe(_ => coinsWhenLevelMoved.Add(f.Interior.CoinCount.Value));

        f.Interior.UpdateWallpaper(byRewardedAd: false);
        f.Settle();

        Assert.Equal((1, 50, -1), (f.Interior.WallpaperLevel.Value, f.Interior.CoinCount.Value, f.Interior.LastBoughtWallpaperLevelByRewardedAd.Value));
        Assert.Equal([150], coinsWhenLevelMoved);
        Assert.Equal(1, f.Store.GetInt("WallpaperLevel"));
        Assert.Equal(["Wallpaper_0001 100"], f.CoinSinks());
    }

    [Fact]
    public void A_track_never_takes_two_ad_steps_in_a_row()
    {
        using var f = new FlowFixture();
        f.Step();
        var interior = f.Interior;
        // Written directly, level 2 does not count as an ad step, so the ad offer is open.
        interior.WallpaperLevel.Value = 2;
        Assert.True(interior.CanBuyWallpaperByRewardedAd.CurrentValue);

        interior.UpdateWallpaper(byRewardedAd: true);
        Assert.Equal((3, 3, 0), (interior.WallpaperLevel.Value, interior.LastBoughtWallpaperLevelByRewardedAd.Value, interior.CoinCount.Value));
        // The level last bought by ad, 3, equals the current level, which closes the offer; with 0
        // coins nothing else can be bought either.
        Assert.False(interior.CanBuyWallpaperByRewardedAd.CurrentValue);
        Assert.False(interior.CanBuyWallpaperAnyway.CurrentValue);
        interior.UpdateWallpaper(byRewardedAd: true);
        Assert.Equal(3, interior.WallpaperLevel.Value);

        // Level 4 costs 4 × 100. Once it is paid for, the last ad level, 3, is behind the current
        // one and the ad offer returns.
        interior.CoinCount.Value = 400;
        interior.UpdateWallpaper(byRewardedAd: false);
        Assert.Equal((4, 0), (interior.WallpaperLevel.Value, interior.CoinCount.Value));
        Assert.True(interior.CanBuyWallpaperByRewardedAd.CurrentValue);
        // The other tracks keep their own offers.
        Assert.True(interior.CanBuyDecorByRewardedAd.CurrentValue);
    }

    [Fact]
    public void A_track_at_its_maximum_has_no_cost_and_buys_nothing()
    {
        // Ample coins, so a refusal can only come from the maximum level.
        using var f = new FlowFixture(coins: 100000);
        f.Step();
        var interior = f.Interior;
        interior.GoodsLevel.Value = interior.MaxGoodsLevel;
        Assert.Null(interior.GoodsCost.CurrentValue);
        Assert.False(interior.CanBuyGoodsByCoin.CurrentValue);
        Assert.False(interior.CanBuyGoodsByRewardedAd.CurrentValue);
        Assert.False(interior.CanBuyGoodsAnyway.CurrentValue);
        interior.UpdateGoods(byRewardedAd: false);
        interior.UpdateGoods(byRewardedAd: true);
        Assert.Equal((9, 100000), (interior.GoodsLevel.Value, interior.CoinCount.Value));
        Assert.True(interior.CanBuyAnyByCoin.CurrentValue); // the other tracks are still open
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_affordable_upgrade_is_flagged_until_any_track_is_upgraded(bool byAd)
    {
        // Ten coins just reach the first decor or goods step. In the ad case they remain unspent,
        // so the flag drops because of the upgrade and not for lack of money.
        using var f = new FlowFixture(coins: 10);
        f.Step();
        var interior = f.Interior;
        Assert.True(interior.CanBuyAnyByCoinFirstTime.CurrentValue);
        interior.UpdateDecor(byAd);
        Assert.False(interior.CanBuyAnyByCoinFirstTime.CurrentValue);
        Assert.Equal(byAd ? 10 : 0, interior.CoinCount.Value);

        using var poor = new FlowFixture(coins: 9);
        poor.Step();
        Assert.False(poor.Interior.CanBuyAnyByCoinFirstTime.CurrentValue);
    }

    [Fact]
    public void A_level_set_out_of_range_is_pulled_back_and_reported_once_in_range()
    {
        using var f = new FlowFixture().StartAds();
        f.Interior.WallpaperLevel.Value = f.Interior.MaxWallpaperLevel + 3;
        Assert.Equal(7, f.Interior.WallpaperLevel.Value);
        f.Interior.DecorLevel.Value = -2;
        Assert.Equal(0, f.Interior.DecorLevel.Value);
        f.Settle();
        Assert.Equal((7, 0), (f.Store.GetInt("WallpaperLevel"), f.Store.GetInt("DecorLevel")));
        // The rejected 10 and -2 leave no sink. The amounts follow the level reached, 7 × 100 and
        // 0 × 10, though no coins were paid.
        Assert.Equal(["Wallpaper_0007 700", "Decor_0000 0"], f.CoinSinks());
    }
}
