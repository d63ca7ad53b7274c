using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Common.Reactive;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.Providers;
using R3;

namespace Orvane.ViewModels;

/// <summary>
/// The one view model of the main scene. It owns no state: it hands out the managers' reactive state under
/// one set of names (the managers' own properties, never copies) and turns button presses into named
/// commands that call the managers. Only the reward screen's grant and equip carry logic of their own.
/// </summary>
public sealed class MainViewModel : ViewModelBase
{
    public ApplicationManager applicationManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;
    public SkinPossessionManager skinPossessionManager = null!;
    public InteriorUpdationLevelManager interiorUpdationLevelManager = null!;
    public RewardInfoProvider rewardInfoProvider = null!;

    /// <summary>The scanner model of the skin-reward screen; its name is the scanner skin offered, empty when none.</summary>
    public SwitchScannerSkinBehaviour rewardScannerSkin = null!;

    /// <summary>The cart model of the skin-reward screen; its name is the cart skin offered, empty when none.</summary>
    public SwitchCartSkinBehaviour rewardCartSkin = null!;

    /// <summary>The player's test group.</summary>
    public ReadOnlyReactiveProperty<string> MasterDataName => playerPrefsManager.MasterDataName;

    /// <summary>The scene state.</summary>
    public ReadOnlyReactiveProperty<SceneStateType> SceneState => applicationManager.SceneState;

    /// <summary>The player's coins.</summary>
    public ReadOnlyReactiveProperty<int> CoinCount => interiorUpdationLevelManager.CoinCount;

    /// <summary>The pay of the current stage's rating.</summary>
    public ReadOnlyReactiveProperty<int> MiniGamePay => applicationManager.MiniGamePay;

    /// <summary>The daily reward of the current stage (0 unless it ends a day).</summary>
    public ReadOnlyReactiveProperty<int> DailyRewardAmount => applicationManager.DailyRewardAmount;

    /// <summary>The current rating.</summary>
    public ReadOnlyReactiveProperty<int> StarCount => applicationManager.StarCount;

    /// <summary>The day of the current stage.</summary>
    public ReadOnlyReactiveProperty<int> DayCount => applicationManager.DayCount;

    /// <summary>Which customer of the day the current stage is, out of how many.</summary>
    public ReadOnlyReactiveProperty<Fraction> DailyHumanCountFraction => applicationManager.HumanCountFraction;

    /// <summary>True on a VIP stage.</summary>
    public ReadOnlyReactiveProperty<bool> IsVIP => applicationManager.IsVIP;

    /// <summary>The wallpaper level.</summary>
    public ReadOnlyReactiveProperty<int> WallpaperLevel => interiorUpdationLevelManager.WallpaperLevel;

    /// <summary>The decor level.</summary>
    public ReadOnlyReactiveProperty<int> DecorLevel => interiorUpdationLevelManager.DecorLevel;

    /// <summary>The goods level.</summary>
    public ReadOnlyReactiveProperty<int> GoodsLevel => interiorUpdationLevelManager.GoodsLevel;

    /// <summary>The next wallpaper level's cost; empty at the top level.</summary>
    public ReadOnlyReactiveProperty<int?> WallpaperCost => interiorUpdationLevelManager.WallpaperCost;

    /// <summary>The next decor level's cost; empty at the top level.</summary>
    public ReadOnlyReactiveProperty<int?> DecorCost => interiorUpdationLevelManager.DecorCost;

    /// <summary>The next goods level's cost; empty at the top level.</summary>
    public ReadOnlyReactiveProperty<int?> GoodsCost => interiorUpdationLevelManager.GoodsCost;

    /// <summary>True while some upgrade is affordable.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyAnyByCoin => interiorUpdationLevelManager.CanBuyAnyByCoin;

    /// <summary>True while an upgrade is affordable and none has been bought yet.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyAnyByCoinFirstTime => interiorUpdationLevelManager.CanBuyAnyByCoinFirstTime;

    /// <summary>True while the next wallpaper level can be had for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyWallpaperByRewardedAd => interiorUpdationLevelManager.CanBuyWallpaperByRewardedAd;

    /// <summary>True while the next decor level can be had for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyDecorByRewardedAd => interiorUpdationLevelManager.CanBuyDecorByRewardedAd;

    /// <summary>True while the next goods level can be had for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanBuyGoodsByRewardedAd => interiorUpdationLevelManager.CanBuyGoodsByRewardedAd;

    /// <summary>True while some skin already reached can be claimed for a rewarded ad.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnySkinByRewardedAd => skinPossessionManager.CanClaimAnySkinByRewardedAd;

    /// <summary>True while some scanner skin already reached can be claimed.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnyScannerSkinByRewardedAd => skinPossessionManager.CanClaimAnyScannerSkinByRewardedAd;

    /// <summary>True while some cart skin already reached can be claimed.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnyCartSkinByRewardedAd => skinPossessionManager.CanClaimAnyCartSkinByRewardedAd;

    /// <summary>Stages done out of stages needed towards the next skin reward.</summary>
    public ReadOnlyReactiveProperty<Fraction?> SkinRewardProgression => rewardInfoProvider.ScannerSkinRewardProgression;

    /// <summary>True when the current stage pays coins in place of a skin.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnCoinReward => rewardInfoProvider.CanEarnCoinReward;

    /// <summary>The coins of that reward.</summary>
    public ReadOnlyReactiveProperty<int> CoinRewardAmount => rewardInfoProvider.CoinRewardAmount;

    /// <summary>True when the current stage rewards a scanner skin not yet owned.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnScannerSkinReward => rewardInfoProvider.CanEarnScannerSkinReward;

    /// <summary>True when the current stage rewards a cart skin not yet owned.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnCartSkinReward => rewardInfoProvider.CanEarnCartSkinReward;

    /// <summary>Whether sound is on (the settings screen writes it).</summary>
    public ReactiveProperty<bool> IsSoundActive => playerPrefsManager.IsSoundActive;

    /// <summary>The music volume in percent (the player's setting).</summary>
    public ReactiveProperty<int> MusicVolume => playerPrefsManager.MusicVolume;

    /// <summary>The effects volume in percent (the player's setting).</summary>
    public ReactiveProperty<int> EffectsVolume => playerPrefsManager.EffectsVolume;

    /// <summary>Whether haptics are on (the settings screen writes it).</summary>
    public ReactiveProperty<bool> IsHapticActive => playerPrefsManager.IsHapticActive;

    /// <summary>Starts the current stage.</summary>
    public ViewModelCommand StartCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.StartInGame);

    /// <summary>Declines the VIP customer.</summary>
    public ViewModelCommand SkipVIPCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.SkipVIP);

    /// <summary>Leaves the current screen for the next one of the way back to the title.</summary>
    public ViewModelCommand TopCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.InitializeTitle);

    /// <summary>Restarts the play; enabled while the play can be retried.</summary>
    public ViewModelCommand RetryCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.IsRetryable, applicationManager.Retry);

    /// <summary>Opens the settings.</summary>
    public ViewModelCommand GoToSettingsCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.GoToSettings);

    /// <summary>Opens the interior upgrades.</summary>
    public ViewModelCommand GoToUpdateInteriorCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.GoToUpdateInterior);

    /// <summary>Opens the skin selection.</summary>
    public ViewModelCommand GoToChangeScannerSkinCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.GoToChangeScannerSkin);

    /// <summary>Credits the stage's pay.</summary>
    public ViewModelCommand EarnPayCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.EarnPay);

    /// <summary>Credits the given extra multiple of the stage's pay, after a watched ad.</summary>
    public ViewModelCommand<int> EarnPayWithRewardedAdCommand => Cached(out ViewModelCommand<int> cached) ? cached : LazyRC<int>(null, applicationManager.EarnPayWithRewardedAd);

    /// <summary>Credits the daily reward.</summary>
    public ViewModelCommand EarnDailyRewardCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(applicationManager.EarnDailyReward);

    /// <summary>Grants the skin-reward screen's reward: its scanner skin, else its cart skin, else its coins.</summary>
    public ViewModelCommand AddAcquiredSkinNameCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(AddAcquiredSkinName);

    /// <summary>Equips the skin-reward screen's skin (scanner first); a coin reward equips nothing.</summary>
    public ViewModelCommand SetCurrentSkinCommand => Cached(out ViewModelCommand cached) ? cached : LazyRC(SetCurrentSkin);

    /// <summary>Buys the next wallpaper level (the parameter: by rewarded ad); enabled while it can be bought somehow.</summary>
    public ViewModelCommand<bool> BuyWallpaperAnywayCommand =>
        Cached(out ViewModelCommand<bool> cached) ? cached : LazyRC<bool>(interiorUpdationLevelManager.CanBuyWallpaperAnyway, interiorUpdationLevelManager.UpdateWallpaper);

    /// <summary>Buys the next decor level (the parameter: by rewarded ad); enabled while it can be bought somehow.</summary>
    public ViewModelCommand<bool> BuyDecorAnywayCommand =>
        Cached(out ViewModelCommand<bool> cached) ? cached : LazyRC<bool>(interiorUpdationLevelManager.CanBuyDecorAnyway, interiorUpdationLevelManager.UpdateDecor);

    /// <summary>Buys the next goods level (the parameter: by rewarded ad); enabled while it can be bought somehow.</summary>
    public ViewModelCommand<bool> BuyGoodsAnywayCommand =>
        Cached(out ViewModelCommand<bool> cached) ? cached : LazyRC<bool>(interiorUpdationLevelManager.CanBuyGoodsAnyway, interiorUpdationLevelManager.UpdateGoods);

    private void AddAcquiredSkinName()
    {
        var scanner = rewardScannerSkin.ScannerName.Value;
        var cart = rewardCartSkin.CartName.Value;
        if (scanner.Length > 0) skinPossessionManager.AddAcquiredScannerSkin(scanner);
        else if (cart.Length > 0) skinPossessionManager.AddAcquiredCartSkin(cart);
        else playerPrefsManager.CoinCount.Value = MathUtil.SaturatingAdd(playerPrefsManager.CoinCount.Value, rewardInfoProvider.CoinRewardAmount.CurrentValue);
    }

    private void SetCurrentSkin()
    {
        var scanner = rewardScannerSkin.ScannerName.Value;
        var cart = rewardCartSkin.CartName.Value;
        if (scanner.Length > 0) playerPrefsManager.ScannerSkinName.Value = scanner;
        else if (cart.Length > 0) playerPrefsManager.CartSkinName.Value = cart;
    }
}
