using Orvane.Common;
using R3;
using VeldraSDK.Analytics;

namespace Orvane.Managers;

/// <summary>
/// The shop's three upgrade tracks (wallpaper, decor, goods): their levels, the cost of the next step,
/// whether that step can be bought with coins or for a rewarded ad, and the purchase. All state lives in
/// the persisted store; row L + 1 of a track's table holds the cost of going from level L to L + 1.
/// A step is offered for an ad only when the coins do not reach it and the current level was not itself
/// reached by an ad, so a track never takes two ad steps in a row.
/// </summary>
public sealed class InteriorUpdationLevelManager : ReactiveBehaviourBase
{
    public PlayerPrefsManager playerPrefsManager = null!;
    public MasterDataManager masterDataManager = null!;

    /// <summary>Highest wallpaper level.</summary>
    public int MaxWallpaperLevel => masterDataManager.MaxWallpaperLevel;

    /// <summary>Highest decor level.</summary>
    public int MaxDecorLevel => masterDataManager.MaxDecorLevel;

    /// <summary>Highest goods level.</summary>
    public int MaxGoodsLevel => masterDataManager.MaxGoodsLevel;

    /// <summary>The player's coins.</summary>
    public ReactiveProperty<int> CoinCount => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.CoinCount);

    /// <summary>Current wallpaper level.</summary>
    public ReactiveProperty<int> WallpaperLevel => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.WallpaperLevel);

    /// <summary>Current decor level.</summary>
    public ReactiveProperty<int> DecorLevel => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.DecorLevel);

    /// <summary>Current goods level.</summary>
    public ReactiveProperty<int> GoodsLevel => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.GoodsLevel);

    /// <summary>The wallpaper level last reached by a rewarded ad, or -1.</summary>
    public ReactiveProperty<int> LastBoughtWallpaperLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.LastBoughtWallpaperLevelByRewardedAd);

    /// <summary>The decor level last reached by a rewarded ad, or -1.</summary>
    public ReactiveProperty<int> LastBoughtDecorLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.LastBoughtDecorLevelByRewardedAd);

    /// <summary>The goods level last reached by a rewarded ad, or -1.</summary>
    public ReactiveProperty<int> LastBoughtGoodsLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : Lazy(() => playerPrefsManager.LastBoughtGoodsLevelByRewardedAd);

    /// <summary>Cost of the next wallpaper step; empty at the maximum.</summary>
    public ReadOnlyReactiveProperty<int?> WallpaperCost => Cached(out ReadOnlyReactiveProperty<int?> cached) ? cached : LazyRORP(() => WallpaperLevel.Select(l => NextCost(l, MaxWallpaperLevel, WallpaperRowCost)));

    /// <summary>Cost of the next decor step; empty at the maximum.</summary>
    public ReadOnlyReactiveProperty<int?> DecorCost => Cached(out ReadOnlyReactiveProperty<int?> cached) ? cached : LazyRORP(() => DecorLevel.Select(l => NextCost(l, MaxDecorLevel, DecorRowCost)));

    /// <summary>Cost of the next goods step; empty at the maximum.</summary>
    public ReadOnlyReactiveProperty<int?> GoodsCost => Cached(out ReadOnlyReactiveProperty<int?> cached) ? cached : LazyRORP(() => GoodsLevel.Select(l => NextCost(l, MaxGoodsLevel, GoodsRowCost)));

    /// <summary>True when the coins reach the next wallpaper step.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyWallpaperByCoin =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CoinCount.CombineLatest(WallpaperLevel, (c, l) => Affordable(c, l, MaxWallpaperLevel, WallpaperRowCost)));

    /// <summary>True when the coins reach the next decor step.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyDecorByCoin =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CoinCount.CombineLatest(DecorLevel, (c, l) => Affordable(c, l, MaxDecorLevel, DecorRowCost)));

    /// <summary>True when the coins reach the next goods step.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyGoodsByCoin =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CoinCount.CombineLatest(GoodsLevel, (c, l) => Affordable(c, l, MaxGoodsLevel, GoodsRowCost)));

    /// <summary>True when some track's next step is affordable.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyAnyByCoin =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CanBuyWallpaperByCoin.CombineLatest(CanBuyDecorByCoin, CanBuyGoodsByCoin, static (w, d, g) => w || d || g));

    /// <summary>True before the very first upgrade of any track while some first step is affordable.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyAnyByCoinFirstTime => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(
        WallpaperLevel, DecorLevel, GoodsLevel, CanBuyAnyByCoin, static (w, d, g, any) => w == 0 && d == 0 && g == 0 && any));

    /// <summary>True when the next wallpaper step is offered for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyWallpaperByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(
        WallpaperLevel, LastBoughtWallpaperLevelByRewardedAd, CanBuyWallpaperByCoin, (l, r, b) => OfferedForAd(l, r, b, MaxWallpaperLevel)));

    /// <summary>True when the next decor step is offered for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyDecorByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(
        DecorLevel, LastBoughtDecorLevelByRewardedAd, CanBuyDecorByCoin, (l, r, b) => OfferedForAd(l, r, b, MaxDecorLevel)));

    /// <summary>True when the next goods step is offered for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyGoodsByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(
        GoodsLevel, LastBoughtGoodsLevelByRewardedAd, CanBuyGoodsByCoin, (l, r, b) => OfferedForAd(l, r, b, MaxGoodsLevel)));

    /// <summary>True when the next wallpaper step can be had one way or the other.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyWallpaperAnyway =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CanBuyWallpaperByCoin.CombineLatest(CanBuyWallpaperByRewardedAd, static (c, a) => c || a));

    /// <summary>True when the next decor step can be had one way or the other.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyDecorAnyway =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CanBuyDecorByCoin.CombineLatest(CanBuyDecorByRewardedAd, static (c, a) => c || a));

    /// <summary>True when the next goods step can be had one way or the other.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyGoodsAnyway =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => CanBuyGoodsByCoin.CombineLatest(CanBuyGoodsByRewardedAd, static (c, a) => c || a));

    /// <summary>Buys one wallpaper level, for coins or (<paramref name="byRewardedAd"/>) after a watched ad.</summary>
    public void UpdateWallpaper(bool byRewardedAd) =>
        Buy(CanBuyWallpaperAnyway, WallpaperCost, WallpaperLevel, LastBoughtWallpaperLevelByRewardedAd, byRewardedAd);

    /// <summary>Buys one decor level, for coins or (<paramref name="byRewardedAd"/>) after a watched ad.</summary>
    public void UpdateDecor(bool byRewardedAd) =>
        Buy(CanBuyDecorAnyway, DecorCost, DecorLevel, LastBoughtDecorLevelByRewardedAd, byRewardedAd);

    /// <summary>Buys one goods level, for coins or (<paramref name="byRewardedAd"/>) after a watched ad.</summary>
    public void UpdateGoods(bool byRewardedAd) =>
        Buy(CanBuyGoodsAnyway, GoodsCost, GoodsLevel, LastBoughtGoodsLevelByRewardedAd, byRewardedAd);

    /// <summary>Watches the levels: out-of-range values are pulled back, every new level is reported.</summary>
    protected override void Start()
    {
        AddDisposable(WallpaperLevel.Skip(1).Subscribe(v =>
            WatchLevel(WallpaperLevel, v, MaxWallpaperLevel, WallpaperRowCost, ProgressionAnalyticsUtil.UpdateWallpaper)));
        AddDisposable(DecorLevel.Skip(1).Subscribe(v =>
            WatchLevel(DecorLevel, v, MaxDecorLevel, DecorRowCost, ProgressionAnalyticsUtil.UpdateDecor)));
        AddDisposable(GoodsLevel.Skip(1).Subscribe(v =>
            WatchLevel(GoodsLevel, v, MaxGoodsLevel, GoodsRowCost, ProgressionAnalyticsUtil.UpdateGoods)));
    }

    private int WallpaperRowCost(int row) => masterDataManager.WallpaperUpdation[row].Cost;

    private int DecorRowCost(int row) => masterDataManager.DecorUpdation[row].Cost;

    private int GoodsRowCost(int row) => masterDataManager.GoodsUpdation[row].Cost;

    private static int? NextCost(int level, int max, Func<int, int> rowCost) => level >= max ? null : rowCost(level + 1);

    private static bool Affordable(int coins, int level, int max, Func<int, int> rowCost) => level < max && coins >= rowCost(level + 1);

    private static bool OfferedForAd(int level, int lastBoughtByAd, bool byCoin, int max) => level != lastBoughtByAd && !byCoin && level < max;

    private void Buy(ReadOnlyReactiveProperty<bool> canBuyAnyway, ReadOnlyReactiveProperty<int?> cost, ReactiveProperty<int> level,
        ReactiveProperty<int> lastBoughtByAd, bool byRewardedAd)
    {
        if (!canBuyAnyway.CurrentValue) return;
        if (cost.CurrentValue is not { } price) return;
        // The level moves before the coins, so observers see the new level while the old amount still shows.
        level.Value += 1;
        if (byRewardedAd) lastBoughtByAd.Value = level.Value;
        else CoinCount.Value -= price;
    }

    private static void WatchLevel(ReactiveProperty<int> level, int value, int max, Func<int, int> rowCost, Action<int, int> report)
    {
        // A correction is itself a change and comes through here again, in range.
        if (value > max)
        {
            level.Value = max;
            return;
        }
        if (value < 0)
        {
            level.Value = 0;
            return;
        }
        report(value, rowCost(value));
    }
}
