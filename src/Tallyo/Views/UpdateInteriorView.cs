using System.Globalization;
using Orvane.Common;
using Orvane.Common.Reactive;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The upgrade screen: for walls and floor, decor and goods it shows the level and the price of the next
/// step, sells it for coins or (when the coins fall short) for a rewarded ad, and greys a track that cannot
/// go further. The shop behind shows each purchase by itself. A player who can afford a first upgrade must
/// buy one before the way back appears.
/// </summary>
public sealed class UpdateInteriorView : ViewBase<MainViewModel>
{
    /// <summary>Rewarded-ad placements of the three tracks.</summary>
    public const string WallpaperAdLocation = "Wallpaper";

    /// <inheritdoc cref="WallpaperAdLocation"/>
    public const string DecorAdLocation = "Decor";

    /// <inheritdoc cref="WallpaperAdLocation"/>
    public const string GoodsAdLocation = "Goods";

    private const float PulseIntensity = 0.8f;
    private const float FirstPulseSharpness = 0.3f;
    private const float SecondPulseSharpness = 0.6f;
    private const float SecondPulseDelay = 0.1f;

    public AudioManager audioManager = null!;
    public Button backButton = null!;
    public RewardedAdButton updateWallpaperButton = null!;
    public RewardedAdButton updateDecorButton = null!;
    public RewardedAdButton updateGoodsButton = null!;
    public Text wallpaperLevelText = null!;
    public Text decorLevelText = null!;
    public Text goodsLevelText = null!;
    public Text wallpaperCostText = null!;
    public Text decorCostText = null!;
    public Text goodsCostText = null!;
    public Image wallpaperBillImage = null!;
    public Image decorBillImage = null!;
    public Image goodsBillImage = null!;
    public Image wallpaperPlayAdImage = null!;
    public Image decorPlayAdImage = null!;
    public Image goodsPlayAdImage = null!;
    public Mask wallpaperSoftMask = null!;
    public Mask decorSoftMask = null!;
    public Mask goodsSoftMask = null!;

    /// <summary>"FREE" when the step is offered for an ad, "MAX LV." at the top, else the price as "{0:#,0}".</summary>
    public static string GetCostText(int? cost, bool canBuyByRewardedAd)
    {
        if (canBuyByRewardedAd) return "FREE";
        return cost is { } price ? string.Format(CultureInfo.InvariantCulture, "{0:#,0}", price) : "MAX LV.";
    }

    /// <summary>Buys the next wall and floor level.</summary>
    public void OnUpdateWallpaperButtonPushed() =>
        Update(DataContext.CanBuyWallpaperByRewardedAd, DataContext.BuyWallpaperAnywayCommand, WallpaperAdLocation);

    /// <summary>Buys the next decor level.</summary>
    public void OnUpdateDecorButtonPushed() =>
        Update(DataContext.CanBuyDecorByRewardedAd, DataContext.BuyDecorAnywayCommand, DecorAdLocation);

    /// <summary>Buys the next goods level.</summary>
    public void OnUpdateGoodsButtonPushed() =>
        Update(DataContext.CanBuyGoodsByRewardedAd, DataContext.BuyGoodsAnywayCommand, GoodsAdLocation);

    /// <summary>Goes to the skin selection.</summary>
    public void OnGoToChangeScannerSkinButtonPushed()
    {
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
        DataContext.GoToChangeScannerSkinCommand.Execute();
    }

    /// <summary>Goes back.</summary>
    public void OnBackButtonPushed()
    {
        audioManager.PlayBack();
        HapticUtil.PlayTransient(PulseIntensity, 0f);
        DataContext.TopCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (state, go) => go.SetActive(state == SceneStateType.UpdateInterior)));
        AddDisposable(vm.CanBuyAnyByCoinFirstTime.Subscribe(backButton.GameObject, static (first, back) => back.SetActive(!first)));
        Bind(vm.BuyWallpaperAnywayCommand, vm.WallpaperLevel, vm.WallpaperCost, vm.CanBuyWallpaperByRewardedAd,
            updateWallpaperButton, wallpaperSoftMask, wallpaperLevelText, wallpaperCostText, wallpaperBillImage, wallpaperPlayAdImage);
        Bind(vm.BuyDecorAnywayCommand, vm.DecorLevel, vm.DecorCost, vm.CanBuyDecorByRewardedAd,
            updateDecorButton, decorSoftMask, decorLevelText, decorCostText, decorBillImage, decorPlayAdImage);
        Bind(vm.BuyGoodsAnywayCommand, vm.GoodsLevel, vm.GoodsCost, vm.CanBuyGoodsByRewardedAd,
            updateGoodsButton, goodsSoftMask, goodsLevelText, goodsCostText, goodsBillImage, goodsPlayAdImage);
    }

    private void Bind(ViewModelCommand<bool> buy, ReadOnlyReactiveProperty<int> level, ReadOnlyReactiveProperty<int?> cost, ReadOnlyReactiveProperty<bool> byAd,
        RewardedAdButton button, Mask softMask, Text levelText, Text costText, Image bill, Image playAd)
    {
        AddDisposable(buy.CanExecute.Subscribe(canBuy =>
        {
            button.IsInteractable = canBuy;
            softMask.ShowMaskGraphic = !canBuy;
        }));
        AddDisposable(level.Subscribe(levelText, static (l, text) => text.SetFormatted("LV.{0}", l)));
        AddDisposable(cost.CombineLatest(byAd, static (c, a) => GetCostText(c, a)).Subscribe(costText, static (s, text) => text.Content = s));
        AddDisposable(byAd.Subscribe(a =>
        {
            bill.Enabled = !a;
            playAd.Enabled = a;
        }));
    }

    private void Update(ReadOnlyReactiveProperty<bool> byRewardedAd, ViewModelCommand<bool> buy, string adLocation)
    {
        if (!byRewardedAd.CurrentValue)
        {
            Buy(byRewardedAd, buy);
            return;
        }
        AdManager.StartRewardedAd(adLocation, () =>
        {
            if (!IsDestroyed) Buy(byRewardedAd, buy);
        }, null);
    }

    private void Buy(ReadOnlyReactiveProperty<bool> byRewardedAd, ViewModelCommand<bool> buy)
    {
        audioManager.PlayUpdating();
        HapticUtil.PlayTransient(PulseIntensity, FirstPulseSharpness);
        DelayCoroutine(SecondPulseDelay, static () => HapticUtil.PlayTransient(PulseIntensity, SecondPulseSharpness));
        buy.Execute(byRewardedAd.CurrentValue);
    }
}
